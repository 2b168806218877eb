namespace FreezeDash.Content.Maps;

/// <summary>Course map 4: two sliders and dolls between them.</summary>
public static class Map4
{
    public static readonly MapData Data = new(4,
    [
        new SliderProp(new Vector3(0, 0, -30f), new Vector3(3.5f, 1.6f, 1.6f)),
        new DollProp(new Vector3(6f, 0, -12f)),
        new SliderProp(new Vector3(0, 0, 10f), new Vector3(3.5f, 1.6f, 1.6f)),
        new DollProp(new Vector3(-6f, 0, 24f)),
    ]);
}
