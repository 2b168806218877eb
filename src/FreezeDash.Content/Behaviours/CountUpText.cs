using System.Globalization;

namespace FreezeDash.Content.Behaviours;

/// <summary>
/// Shows a number copied from elsewhere (the cash), counting up to it when it rises, so that the win screen's
/// counter climbs while the collected notes fly into it (they scatter for about a second, then home in over the
/// next one or two). A fall (money spent) shows at once; a text that is not a number is copied as it is.
/// </summary>
public sealed class CountUpText : Component
{
    private const float Delay = 0.8f;
    private const float Rise = 1.6f;

    private UIText? _to;
    private int _from;
    private int _target;
    private int _shown = -1;
    private float _t;

    /// <summary>Read every frame; null leaves the text as it is.</summary>
    public Func<string?> Source { get; set; } = () => null;

    /// <summary>The number on screen now.</summary>
    public int Shown => _shown;

    protected override void OnCreate() => _to = Get<UIText>();

    protected override void OnEnabled() => _shown = -1;

    protected override void OnUpdate(float dt)
    {
        var text = Source();
        if (_to is null || text is null)
            return;
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
        {
            _to.Text = text;
            return;
        }
        if (_shown < 0 || value < _shown)
        {
            // First sight of the number, or money spent: no count.
            _from = _target = value;
            Show(value);
            return;
        }
        if (value != _target)
        {
            _from = _shown;
            _target = value;
            _t = 0f;
        }
        if (_shown == _target)
            return;
        _t += Clock.RealDelta;
        var k = Math.Clamp((_t - Delay) / Rise, 0f, 1f);
        var eased = 1f - (1f - k) * (1f - k);
        Show(k >= 1f ? _target : _from + (int)MathF.Round((_target - _from) * eased));
    }

    private void Show(int value)
    {
        if (value == _shown)
            return;
        _shown = value;
        _to!.Text = value.ToString(CultureInfo.InvariantCulture);
    }
}
