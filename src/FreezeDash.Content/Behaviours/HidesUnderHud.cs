namespace FreezeDash.Content.Behaviours;

/// <summary>
/// Hides a piece high on the course (the finish arch's banner, timer, signs and lamps) while the race camera would
/// show it in the band at the top of the screen where the race HUD sits, so the two never overlap. Hiding leaves
/// every mesh's and text's own state alone, so the game may keep recolouring them meanwhile.
/// </summary>
public sealed class HidesUnderHud : Component
{
    /// <summary>The top fraction of the screen that the race HUD takes.</summary>
    public const float HudBand = 0.22f;

    private readonly List<MeshRenderer> _meshes = new();
    private readonly List<WorldText> _texts = new();
    private readonly List<Color> _textColors = new();
    private bool _hidden;

    /// <summary>True while the piece is hidden.</summary>
    public bool Hidden => _hidden;

    protected override void OnStart()
    {
        Object.FindAllBelow(_meshes, includeInactive: true);
        Object.FindAllBelow(_texts, includeInactive: true);
    }

    protected override void OnUpdate(float dt)
    {
        var camera = Scene.ActiveCamera;
        var hide = false;
        if (camera is not null && GameManager.instance is { startnow: true })
        {
            var s = camera.ToScreen(Transform.Position);
            hide = s.Z > 0f && s.Y > Screen.Height * (1f - HudBand);
        }
        if (hide != _hidden)
            Show(!hide);
    }

    protected override void OnDisabled()
    {
        if (_hidden)
            Show(true);
    }

    private void Show(bool shown)
    {
        _hidden = !shown;
        foreach (var m in _meshes)
            m.Visible = shown;
        if (!shown)
        {
            _textColors.Clear();
            foreach (var t in _texts)
            {
                _textColors.Add(t.Color);
                t.Color = t.Color.WithAlpha(0f);
            }
            return;
        }
        for (var i = 0; i < _texts.Count && i < _textColors.Count; i++)
            _texts[i].Color = _textColors[i];
    }
}
