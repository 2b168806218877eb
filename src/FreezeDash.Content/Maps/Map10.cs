namespace FreezeDash.Content.Maps;

/// <summary>Course map 10: the long gauntlet: every kind of prop.</summary>
public static class Map10
{
    public static readonly MapData Data = new(10,
    [
        new GateProp(-45f),
        new SpinnerProp(new Vector3(0, 0, -25f)),
        new SliderProp(new Vector3(0, 0, -5f), new Vector3(3.5f, 1.6f, 1.6f)),
        new GateProp(15f, UpdownTime: 3.5f),
        new SpinnerProp(new Vector3(0, 0, 32f), 12f),
        new DollProp(new Vector3(-6f, 0, -35f)),
        new DollProp(new Vector3(6f, 0, 5f)),
    ]);
}
