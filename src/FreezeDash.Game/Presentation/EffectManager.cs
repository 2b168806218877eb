namespace FreezeDash.Game.Presentation;

/// <summary>Per-map colour themes that fade the floor, an image and the camera background; restarts an effect object.</summary>
public sealed class EffectManager : Component
{
    public static EffectManager instance = null!;

    public Color[] randomColorList = [];
    public Color[] Map1 = [];
    public Color[] Map2 = [];
    public Color[] Map3 = [];
    public Color[] Map4 = [];
    public Color[] Map5 = [];
    public Color[] Map6 = [];
    public Color[] Map7 = [];
    public Color[] Map8 = [];
    public MeshRenderer floorMesh = null!;
    private Material? floorMat;
    public SceneObject partc = null!;
    private bool changeTime;
    private int aimIndex;
    public Camera cam = null!;
    public UIImage crricle = null!;
    private bool firstin;
    private Color[] currentColorList = [];

    protected override void OnCreate()
    {
    }

    protected override void OnUpdate(float dt)
    {
    }

    public void RandomOneColor(int map)
    {
    }

    public void ShowPart()
    {
    }
}
