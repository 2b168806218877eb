namespace FreezeDash.Platform.Diagnostics;

/// <summary>The parts of a scene frame, in the order they run (see <see cref="FrameProbe"/>).</summary>
public enum FramePhase
{
    /// <summary>Clock, UI input, first-frame set-ups.</summary>
    Setup,

    /// <summary>Components' physics steps.</summary>
    PhysicsSteps,

    /// <summary>Transforms and velocities pushed into the bodies.</summary>
    PhysicsPush,

    /// <summary>The physics world's step.</summary>
    WorldStep,

    /// <summary>Bodies' poses written back to their objects.</summary>
    PhysicsPull,

    /// <summary>Trigger overlaps and their hooks.</summary>
    Triggers,

    /// <summary>Components' frame steps.</summary>
    FrameSteps,

    /// <summary>Delayed calls and routines.</summary>
    Scheduler,

    /// <summary>Tweens.</summary>
    Tweens,

    /// <summary>Removals, reload, preference flush.</summary>
    EndOfFrame,
}
