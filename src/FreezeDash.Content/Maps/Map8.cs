namespace FreezeDash.Content.Maps;

/// <summary>Course map 8: a spinner, two sliders and a gate.</summary>
public static class Map8
{
    public static readonly MapData Data = new(8,
    [
        new SpinnerProp(new Vector3(0, 0, -35f)),
        new SliderProp(new Vector3(0, 0, -15f), new Vector3(3f, 1.6f, 1.6f)),
        new SliderProp(new Vector3(0, 0, 5f), new Vector3(3f, 1.6f, 1.6f)),
        new GateProp(25f, UpdownTime: 4f),
        new DollProp(new Vector3(-7f, 0, -25f)),
    ]);
}
