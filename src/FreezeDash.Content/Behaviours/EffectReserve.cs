namespace FreezeDash.Content.Behaviours;

/// <summary>
/// Makes ahead, at a runner's set-up, one parked copy of each thing the race may spawn for it (the bullet that
/// shoots it and the bullet's streak, the splash where it is hit, the blood pool under it, the sparks of a
/// knock-down), tweens for what moves them and room for its delayed calls and routines, so that a shot, a death or a push during the race hands out copies
/// made before it instead of building them. A reload lets them go with the match.
/// </summary>
public sealed class EffectReserve : Component
{
    /// <summary>The reusable templates to make a copy of ahead.</summary>
    public ObjectTemplate[] Effects = [];

    /// <summary>Tweens of each helper kind to make ahead.</summary>
    public int Tweens = 2;

    /// <summary>Delayed calls and routines to make room for (a runner's own, its death's and its shooter's).</summary>
    public int Calls = 6;

    public int Routines = 2;

    protected override void OnStart()
    {
        foreach (var template in Effects)
            Scene.Reserve(template);
        Scene.Tweens.Reserve(Tweens);
        Scene.Scheduler.Reserve(Calls, Routines);
    }
}
