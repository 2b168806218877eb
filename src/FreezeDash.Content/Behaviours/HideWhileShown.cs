namespace FreezeDash.Content.Behaviours;

/// <summary>
/// While its own object is shown, keeps <see cref="Targets"/> hidden (the lobby's level bar behind the shop's
/// title); when its object is hidden again, it shows the targets it had hidden, and only those.
/// </summary>
public sealed class HideWhileShown : Component
{
    private readonly List<SceneObject> _hidden = new();

    public SceneObject[] Targets = [];

    protected override void OnEnabled()
    {
        _hidden.Clear();
        foreach (var t in Targets)
        {
            if (t.Active)
            {
                t.Active = false;
                _hidden.Add(t);
            }
        }
    }

    protected override void OnDisabled()
    {
        foreach (var t in _hidden)
        {
            if (t.IsAlive)
                t.Active = true;
        }
        _hidden.Clear();
    }
}
