namespace FreezeDash.Content.Behaviours;

/// <summary>
/// Keeps a UI text showing a text that lives where the player cannot see it at the moment (the lobby's cash
/// on the win screen's counter, the course's timer board in the race HUD).
/// </summary>
public sealed class TextCopy : Component
{
    private UIText? _to;

    /// <summary>Read every frame; null leaves the text as it is.</summary>
    public Func<string?> Source = () => null;

    protected override void OnCreate() => _to = Get<UIText>();

    protected override void OnUpdate(float dt)
    {
        var text = Source();
        if (_to is not null && text is not null && !ReferenceEquals(text, _to.Text))
            _to.Text = text;
    }
}
