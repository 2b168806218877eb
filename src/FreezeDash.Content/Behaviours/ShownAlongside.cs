namespace FreezeDash.Content.Behaviours;

/// <summary>
/// Shows <see cref="Targets"/> exactly while its own object is shown: the theme disc behind the start button
/// goes with the button, so nothing of it is left behind the matchmaking card that takes the button's place.
/// </summary>
public sealed class ShownAlongside : Component
{
    public SceneObject[] Targets = [];

    protected override void OnEnabled() => Show(true);

    protected override void OnDisabled() => Show(false);

    private void Show(bool shown)
    {
        foreach (var t in Targets)
        {
            if (t.IsAlive && t.Active != shown)
                t.Active = shown;
        }
    }
}
