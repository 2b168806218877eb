namespace FreezeDash.Content.Maps;

/// <summary>Course map 6: three gates in a row, faster towards the end.</summary>
public static class Map6
{
    public static readonly MapData Data = new(6,
    [
        new GateProp(-40f),
        new GateProp(-10f, UpdownTime: 4f),
        new DollProp(new Vector3(-5f, 0, 5f)),
        new GateProp(20f, UpdownTime: 3.5f),
    ]);
}
