namespace FreezeDash.Content.Maps;

/// <summary>Course map 1: open ground that teaches red and green, with one decoy doll out by a wall past the middle.</summary>
public static class Map1
{
    public static readonly MapData Data = new(1,
    [
        new DollProp(new Vector3(-10f, 0, 5f)),
    ]);
}
