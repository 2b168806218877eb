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
    internal bool changeTime;
    internal int aimIndex;
    public Camera cam = null!;
    public UIImage crricle = null!;
    private bool firstin;
    private Color[] currentColorList = [];

    protected override void OnCreate()
    {
        instance = this;
        // The renderer's own instance, so that only this floor is recoloured.
        floorMat = floorMesh?.Material;
    }

    protected override void OnUpdate(float dt)
    {
        if (!changeTime)
            return;

        // Real time: a slowed or paused game still finishes the fade.
        var t = MathF.Min(6.6f * Clock.RealDelta, 1f);
        var c = currentColorList[aimIndex];

        // A missing part skips the rest of this frame's fade; the next frame tries again.
        if (floorMat is null)
            return;
        floorMat.Color = Color.Lerp(floorMat.Color, c, t);
        if (crricle is null)
            return;
        crricle.Color = Color.Lerp(crricle.Color, c, t);
        if (cam is null)
            return;
        cam.BackgroundColor = Color.Lerp(cam.BackgroundColor, new Color(c.R * 0.4f, c.G * 0.4f, c.B * 0.4f, 1f), t);

        if (Color.SquaredDistance(floorMat.Color, c) < 1e-10f)
            changeTime = false;
    }

    public void RandomOneColor(int map)
    {
        currentColorList = map switch
        {
            1 => randomColorList,
            2 => Map4,
            3 => Map3,
            4 => Map1,
            5 => Map2,
            6 => Map5,
            7 => Map6,
            8 => Map7,
            9 => Map8,
            _ => currentColorList,
        };

        if (currentColorList.Length == 0)
            return;

        if (!firstin)
        {
            firstin = true;
            aimIndex = currentColorList.Length - 1;
        }
        else
        {
            // The position carries over when the palette changes.
            aimIndex = (aimIndex + 1) % currentColorList.Length;
        }

        changeTime = true;
    }

    public void ShowPart()
    {
        partc.Active = false;
        partc.Active = true;
    }
}
