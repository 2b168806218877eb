namespace FreezeDash.Content.Maps;

/// <summary>Course map 2: one slow gate in the middle of the course; dolls out by the walls.</summary>
public static class Map2
{
    public static readonly MapData Data = new(2,
    [
        new DollProp(new Vector3(-9f, 0, -35f)),
        new GateProp(-10f),
        new DollProp(new Vector3(9f, 0, 20f)),
    ]);
}
