using System.Globalization;
using FreezeDash.Content.Art;

namespace FreezeDash.Content.Behaviours;

/// <summary>
/// One outfit's card in the shop. It shows the outfit's state: worn (a lit rim and a tick), owned ("WEAR"), for
/// sale (its price, greyed while the cash falls short) or locked (a padlock and the level that unlocks it); and it
/// answers every click: an owned outfit goes on, one for sale is bought and goes on, and a refused click shakes the
/// card and flashes its price or its lock line red, so no click goes unanswered.
/// </summary>
public sealed class OutfitCard : Component
{
    private const float ShakeTime = 0.4f;
    private const float ShakeWidth = 16f;
    private const float PopTime = 0.3f;

    public Wardrobe Wardrobe = null!;
    public int Index;

    /// <summary>The state line under the name: "WORN", "WEAR", the price or the level that unlocks it.</summary>
    public UIText Line = null!;

    /// <summary>The cash icon beside a price.</summary>
    public UIImage CashIcon = null!;

    /// <summary>The padlock over a locked outfit's shirt.</summary>
    public SceneObject Padlock = null!;

    /// <summary>The tick of the outfit worn.</summary>
    public SceneObject Tick = null!;

    /// <summary>The shirt.</summary>
    public UIImage Shirt = null!;

    /// <summary>The rim lit around the outfit worn.</summary>
    public UIImage Rim = null!;

    private UIRect _rect = null!;
    private float _restX;
    private float _shake = ShakeTime;
    private float _pop = PopTime;
    private OutfitState _shown = (OutfitState)(-1);
    private bool _affordable;

    /// <summary>What the card shows now.</summary>
    public OutfitState State => _shown;

    /// <summary>The answer to the last click.</summary>
    public OutfitAnswer? LastAnswer { get; private set; }

    /// <summary>True while a refused click shakes the card.</summary>
    public bool Shaking => _shake < ShakeTime;

    protected override void OnStart()
    {
        _rect = Get<UIRect>()!;
        _restX = _rect.AnchorOffset.X;
        Get<UIButton>()!.AddListener(OnClick);
        Refresh();
    }

    protected override void OnUpdate(float dt)
    {
        Refresh();
        var rdt = Clock.RealDelta;
        if (Shaking)
        {
            _shake = MathF.Min(ShakeTime, _shake + rdt);
            var k = _shake / ShakeTime;
            var x = Shaking ? _restX + MathF.Sin(k * MathF.PI * 6f) * ShakeWidth * (1f - k) : _restX;
            _rect.AnchorOffset = new Vector2(x, _rect.AnchorOffset.Y);
            if (!Shaking)
                Paint();
        }
        if (_pop < PopTime)
        {
            _pop = MathF.Min(PopTime, _pop + rdt);
            var k = _pop / PopTime;
            var s = 1f + 0.12f * MathF.Sin(k * MathF.PI);
            Transform.LocalScale = new Vector3(s, s, 1f);
        }
    }

    private void OnClick()
    {
        var answer = Wardrobe.Choose(Index);
        LastAnswer = answer;
        switch (answer)
        {
            case OutfitAnswer.TooDear:
            case OutfitAnswer.Locked:
                _shake = 0f;
                Refresh();
                Line.Color = Palette.LampRed;
                break;
            case OutfitAnswer.PutOn:
            case OutfitAnswer.Bought:
                _pop = 0f;
                Refresh();
                break;
        }
    }

    private void Refresh()
    {
        var state = Wardrobe.State(Index);
        var affordable = Prefs.GetInt(PrefKeys.Cashh) >= Wardrobe.outfits[Index].Price;
        if (state == _shown && affordable == _affordable)
            return;
        _shown = state;
        _affordable = affordable;
        Paint();
    }

    private void Paint()
    {
        var outfit = Wardrobe.outfits[Index];
        var forSale = _shown == OutfitState.ForSale;
        Line.Text = _shown switch
        {
            OutfitState.Worn => "WORN",
            OutfitState.Owned => "WEAR",
            OutfitState.ForSale => outfit.Price.ToString(CultureInfo.InvariantCulture),
            _ => "Beat level " + outfit.UnlockLevel.ToString(CultureInfo.InvariantCulture),
        };
        if (!Shaking)
        {
            Line.Color = _shown switch
            {
                OutfitState.Worn => Palette.UiButtonGreen,
                OutfitState.Owned => Color.White,
                OutfitState.ForSale => _affordable ? Palette.Gold : Palette.Grey,
                _ => Palette.Grey,
            };
        }
        // The unlock line is the longest: a size smaller keeps it inside the card.
        Line.FontSize = _shown == OutfitState.Locked ? 30f : 34f;
        // A price stands beside its cash icon; the other lines are centred.
        var line = Line.Get<UIRect>()!;
        line.AnchorOffset = new Vector2(forSale ? 22f : 0f, line.AnchorOffset.Y);
        CashIcon.Object.Active = forSale;
        CashIcon.Color = _affordable ? Color.White : Color.White.WithAlpha(0.5f);
        Padlock.Active = _shown == OutfitState.Locked;
        Tick.Active = _shown == OutfitState.Worn;
        Shirt.Color = _shown == OutfitState.Locked ? new Color(0.45f, 0.45f, 0.5f, 0.55f) : Color.White;
        Rim.Object.Active = _shown == OutfitState.Worn;
    }
}
