using System.Globalization;
using FreezeDash.Content.Art;

namespace FreezeDash.Content.Behaviours;

/// <summary>
/// Shows on an upgrade card whether its cost can be paid: a cost above the cash dims the card and its price, and a
/// click on a card that could not be paid shakes it and flashes the price, so a refused click never goes unseen.
/// </summary>
public sealed class UpgradeAffordance : Component
{
    private const float ShakeTime = 0.4f;
    private const float ShakeWidth = 18f;

    private UIRect _rect = null!;
    private UIImage _card = null!;
    private Color _cardColor;
    private Color _costColor;
    private float _restX;
    private float _shake = ShakeTime;
    private bool _affordable = true;

    public UIText Cost { get; set; } = null!;

    /// <summary>True while the card's cost is within the cash in store.</summary>
    public bool Affordable => _affordable;

    /// <summary>True while the refusal shake plays.</summary>
    public bool Shaking => _shake < ShakeTime;

    protected override void OnStart()
    {
        _rect = Get<UIRect>()!;
        _card = Get<UIImage>()!;
        _cardColor = _card.Color;
        _costColor = Cost.Color;
        _restX = _rect.AnchorOffset.X;
        // Runs after the card's own click handler; the verdict is the one the player saw before clicking.
        Get<UIButton>()!.AddListener(OnClick);
    }

    protected override void OnUpdate(float dt)
    {
        _affordable = !int.TryParse(Cost.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var cost) ||
                      Prefs.GetInt(PrefKeys.Cashh) >= cost;
        _card.Color = _affordable ? _cardColor : Dim(_cardColor);
        if (!Shaking)
            Cost.Color = _affordable ? _costColor : Palette.Grey;
        Shake(Clock.RealDelta);
    }

    private void OnClick()
    {
        if (_affordable)
            return;
        _shake = 0f;
        Cost.Color = Palette.LampRed;
    }

    private void Shake(float dt)
    {
        if (!Shaking)
            return;
        _shake = MathF.Min(ShakeTime, _shake + dt);
        var k = _shake / ShakeTime;
        var x = _restX + MathF.Sin(k * MathF.PI * 6f) * ShakeWidth * (1f - k);
        _rect.AnchorOffset = new Vector2(Shaking ? x : _restX, _rect.AnchorOffset.Y);
    }

    private static Color Dim(Color c) => new(c.R * 0.55f + 0.2f, c.G * 0.55f + 0.2f, c.B * 0.55f + 0.2f, c.A);
}
