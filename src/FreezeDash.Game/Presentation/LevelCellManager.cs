using FreezeDash.Game.Match;

namespace FreezeDash.Game.Presentation;

/// <summary>The lobby's level progress bar and the per-level boss, unlock icon and info text lists.</summary>
[OnlyLooks]
public sealed class LevelCellManager : Component
{
    public int oneRollMax = 7;
    public ObjectTemplate cellPrefab = null!;
    public SceneObject levelBar = null!;
    public Transform content = null!;
    private int currentLevel;
    public Sprite[] backSps = [];
    public Sprite[] bossIcons = [];
    public List<int> BossList = new();
    public List<Sprite?> IconList = new();
    public List<string> Strings = new();

    /// <summary>The best time and place of the level whose cell is under the pointer; empty elsewhere.</summary>
    public UIText? bestTimeText;

    private int _shownLevel;
    private readonly List<LevelCell> _cells = new();

    protected override void OnStart()
    {
        CallLater(nameof(InitTopBar), 0.05f);
    }

    protected override void OnUpdate(float dt)
    {
        if (bestTimeText is null)
            return;
        var level = levelBar.ActiveInTree ? LevelUnderPointer() : 0;
        if (level == _shownLevel)
            return;
        _shownLevel = level;
        bestTimeText.Text = level == 0 ? "" : LevelRecords.For(Scene.Services).Get(level).BestLine(level);
    }

    /// <summary>The level of the cell under the pointer (its square, whatever is drawn on it), or 0.</summary>
    private int LevelUnderPointer()
    {
        foreach (var cell in _cells)
        {
            if (cell.IsAlive && cell.Get<UIRect>() is { Canvas: { } canvas } rect &&
                rect.GetCanvasRect().Contains(canvas.ScreenToCanvas(Input.PointerPosition)))
                return cell.cellLevel;
        }
        return 0;
    }

    public Sprite? GetIfBossIcon(int level)
    {
        if (level < 1 || IconList.Count < level)
            return null;
        return IconList[level - 1];
    }

    public string GetInfoFormIcon(int level)
    {
        // The icon list decides whether a level has an unlock at all, not the text list.
        if (level < 1 || IconList.Count < level)
            return "";
        if (Strings.Count >= level && !string.IsNullOrEmpty(Strings[level - 1]))
            return Strings[level - 1];
        return "";
    }

    private bool IsBossLevel(int level)
    {
        if (level < 1 || BossList.Count < level)
            return false;
        return BossList[level - 1] == 1;
    }

    private void InitTopBar()
    {
        var level = Prefs.GetInt(PrefKeys.Levelm);
        currentLevel = level;
        // The bar starts at the first level of the current group of cells; its last cell stays a valid level
        // even for a level at the integer limit, and a level below 1 shows the first group.
        var first = level < 1 ? 1 : level - ((level - 1) % oneRollMax);
        first = Math.Min(first, int.MaxValue - (oneRollMax - 1));
        for (var i = 0; i < oneRollMax; i++)
        {
            var cell = Scene.Spawn(cellPrefab, content);
            var cellLevel = first + i;
            _cells.Add(cell.Get<LevelCell>()!);
            cell.Get<LevelCell>()!.Init(IsBossLevel(cellLevel), cellLevel, backSps, GetIfBossIcon(cellLevel));
        }

        levelBar.Active = true;
    }
}
