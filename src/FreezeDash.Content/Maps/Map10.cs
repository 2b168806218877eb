namespace FreezeDash.Content.Maps;

/// <summary>Course map 10: the long gauntlet: three quick gates, two sliders, a long spinner and twin spinners, and a single decoy doll, between the twins.</summary>
public static class Map10
{
    public static readonly MapData Data = new(10,
    [
        new GateProp(-52f, UpdownTime: 3.5f),
        new SliderProp(new Vector3(0, 0, -42f), new Vector3(3.2f, 1.6f, 1.6f)),
        new SliderProp(new Vector3(0, 0, -32f), new Vector3(3.2f, 1.6f, 1.6f)),
        new SpinnerProp(new Vector3(-3f, 0, -15f), 16f),
        new GateProp(5f, UpdownTime: 3.5f, Split: -3f),
        new SpinnerProp(new Vector3(-5.75f, 0, 22f), 8.75f),
        new SpinnerProp(new Vector3(5.75f, 0, 22f), 8.75f),
        new DollProp(new Vector3(0, 0, 22f)),
        new GateProp(36f, UpdownTime: 3.5f),
    ]);
}
