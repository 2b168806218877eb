namespace FreezeDash.Game.Characters;

/// <summary>
/// The physics layers the game tells apart. The scene's collision matrix lets runners that are down pass
/// through standing runners, while both still meet the ground and the props.
/// </summary>
public static class GameLayers
{
    /// <summary>A standing runner's own object.</summary>
    public const int RunnerStanding = 0;

    /// <summary>A runner's own object while it is down, and its ragdoll parts from its first knock-down on.</summary>
    public const int RunnerDown = 10;

    /// <summary>The ground, the course's props and the bullets: they meet runners standing and down alike.</summary>
    public const int Props = 8;
}
