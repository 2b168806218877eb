namespace FreezeDash.Content.Maps;

/// <summary>Course map 7: a slider, a gate and a spinner.</summary>
public static class Map7
{
    public static readonly MapData Data = new(7,
    [
        new SliderProp(new Vector3(0, 0, -35f), new Vector3(4f, 1.6f, 1.6f)),
        new GateProp(-10f),
        new SpinnerProp(new Vector3(0, 0, 15f)),
        new DollProp(new Vector3(0, 0, 30f)),
    ]);
}
