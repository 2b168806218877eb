namespace FreezeDash.Content.Maps;

/// <summary>Course map 9: gates with a spinner and a slider between them.</summary>
public static class Map9
{
    public static readonly MapData Data = new(9,
    [
        new GateProp(-40f),
        new SpinnerProp(new Vector3(0, 0, -15f), 16f),
        new GateProp(10f, UpdownTime: 4f),
        new SliderProp(new Vector3(0, 0, 28f), new Vector3(4f, 1.6f, 1.6f)),
        new DollProp(new Vector3(6f, 0, -2f)),
    ]);
}
