namespace FreezeDash.Content.Maps;

/// <summary>Course map 1: open ground with a couple of decoy dolls (the first level teaches red and green).</summary>
public static class Map1
{
    public static readonly MapData Data = new(1,
    [
        new DollProp(new Vector3(-4f, 0, -30f)),
        new DollProp(new Vector3(5f, 0, 2f)),
    ]);
}
