namespace FreezeDash.Content.Maps;

/// <summary>Course map 8: a quick gate early, while the crowd is still close, then twin spinners side by side (lanes by the walls and down the middle), a slider, a long spinner and a last quick gate.</summary>
public static class Map8
{
    public static readonly MapData Data = new(8,
    [
        new GateProp(-40f, UpdownTime: 4f),
        new SpinnerProp(new Vector3(-6.5f, 0, -16f), 8f),
        new SpinnerProp(new Vector3(6.5f, 0, -16f), 8f),
        new DollProp(new Vector3(-10f, 0, -4f)),
        new SliderProp(new Vector3(0, 0, 4f), new Vector3(3.2f, 1.6f, 1.6f)),
        new SpinnerProp(new Vector3(-3f, 0, 22f), 16f),
        new GateProp(38f, UpdownTime: 4f, Split: -3f),
        new DollProp(new Vector3(10f, 0, 30f)),
    ]);
}
