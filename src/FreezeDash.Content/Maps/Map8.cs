namespace FreezeDash.Content.Maps;

/// <summary>Course map 8: twin spinners side by side (lanes by the walls and down the middle), a gate, a slider and a long spinner.</summary>
public static class Map8
{
    public static readonly MapData Data = new(8,
    [
        new SpinnerProp(new Vector3(-5.5f, 0, -42f), 9f),
        new SpinnerProp(new Vector3(5.5f, 0, -42f), 9f),
        new GateProp(-20f, UpdownTime: 4f),
        new DollProp(new Vector3(-10f, 0, -10f)),
        new SliderProp(new Vector3(0, 0, 0), new Vector3(3.2f, 1.6f, 1.6f)),
        new SpinnerProp(new Vector3(0, 0, 25f), 16f),
        new DollProp(new Vector3(10f, 0, 38f)),
    ]);
}
