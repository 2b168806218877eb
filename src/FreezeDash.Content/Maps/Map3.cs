namespace FreezeDash.Content.Maps;

/// <summary>Course map 3: a slow gate well clear of the start, then the first spinner; a doll by the wall between them.</summary>
public static class Map3
{
    public static readonly MapData Data = new(3,
    [
        new GateProp(-20f, Split: -3f),
        new DollProp(new Vector3(-10f, 0, -5f)),
        new SpinnerProp(new Vector3(-3f, 0, 20f)),
        new DollProp(new Vector3(10f, 0, 32f)),
    ]);
}
