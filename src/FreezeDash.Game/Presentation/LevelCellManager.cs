namespace FreezeDash.Game.Presentation;

/// <summary>The lobby's level progress bar and the per-level boss, unlock icon and info text lists.</summary>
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

    protected override void OnStart()
    {
    }

    public Sprite? GetIfBossIcon(int level)
    {
        return default;
    }

    public string GetInfoFormIcon(int level)
    {
        return "";
    }

    private bool IsBossLevel(int level)
    {
        return default;
    }

    private void InitTopBar()
    {
    }
}
