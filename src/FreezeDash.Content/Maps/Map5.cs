namespace FreezeDash.Content.Maps;

/// <summary>Course map 5: a gate between two spinners.</summary>
public static class Map5
{
    public static readonly MapData Data = new(5,
    [
        new SpinnerProp(new Vector3(0, 0, -30f)),
        new GateProp(-5f),
        new SpinnerProp(new Vector3(0, 0, 18f), 16f),
        new DollProp(new Vector3(7f, 0, -18f)),
    ]);
}
