namespace FreezeDash.Content.Behaviours;

/// <summary>
/// Shows a UI text that lives on a runner in the world: copies the text of the UI text on the same object
/// into the world text beside it, which is what is drawn (the UI text is only drawn on a screen canvas).
/// </summary>
public sealed class TextMirror : Component
{
    private UIText? _from;
    private WorldText? _to;

    protected override void OnStart()
    {
        _from = Get<UIText>();
        _to = Get<WorldText>();
    }

    protected override void OnUpdate(float dt)
    {
        if (_from is not null && _to is not null && !ReferenceEquals(_from.Text, _to.Text))
            _to.Text = _from.Text;
    }
}
