namespace FreezeDash.Content.Maps;

/// <summary>Course map 2: two gates.</summary>
public static class Map2
{
    public static readonly MapData Data = new(2,
    [
        new GateProp(-35f),
        new DollProp(new Vector3(0, 0, -15f)),
        new GateProp(5f, UpdownTime: 4.5f),
    ]);
}
