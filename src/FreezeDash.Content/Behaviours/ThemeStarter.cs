namespace FreezeDash.Content.Behaviours;

/// <summary>On a course map: starts the floor colour theme of its map number once the map is in the scene.</summary>
public sealed class ThemeStarter : Component
{
    public int Map = 1;

    protected override void OnStart()
    {
        if (EffectManager.instance is { IsAlive: true } effects)
            effects.RandomOneColor(Map);
    }
}
