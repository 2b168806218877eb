namespace FreezeDash.Content.Maps;

/// <summary>Course map 5: the first slider, a gate and a spinner, one of each.</summary>
public static class Map5
{
    public static readonly MapData Data = new(5,
    [
        new SliderProp(new Vector3(0, 0, -36f), new Vector3(3f, 1.6f, 1.6f)),
        new DollProp(new Vector3(-10f, 0, -20f)),
        new GateProp(-5f, Split: -3f),
        new SpinnerProp(new Vector3(-3f, 0, 25f)),
        new DollProp(new Vector3(9f, 0, 36f)),
    ]);
}
