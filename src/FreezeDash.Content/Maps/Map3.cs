namespace FreezeDash.Content.Maps;

/// <summary>Course map 3: a gate, a spinner and a slider.</summary>
public static class Map3
{
    public static readonly MapData Data = new(3,
    [
        new GateProp(-40f),
        new DollProp(new Vector3(-6f, 0, -25f)),
        new SpinnerProp(new Vector3(0, 0, -10f)),
        new SliderProp(new Vector3(0, 0, 15f), new Vector3(3f, 1.6f, 1.6f)),
    ]);
}
