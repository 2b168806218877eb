namespace FreezeDash.Content.Maps;

/// <summary>Course map 1: open ground that teaches red and green; three decoy dolls off the straight line.</summary>
public static class Map1
{
    public static readonly MapData Data = new(1,
    [
        new DollProp(new Vector3(-8f, 0, -40f)),
        new DollProp(new Vector3(9f, 0, -10f)),
        new DollProp(new Vector3(-6f, 0, 20f)),
    ]);
}
