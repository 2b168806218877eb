namespace FreezeDash.Content.Maps;

/// <summary>Course map 3: two gates, the second a little quicker; a doll by the wall between them.</summary>
public static class Map3
{
    public static readonly MapData Data = new(3,
    [
        new GateProp(-30f),
        new DollProp(new Vector3(-10f, 0, -12f)),
        new GateProp(10f, UpdownTime: 4.5f),
        new DollProp(new Vector3(10f, 0, 28f)),
    ]);
}
