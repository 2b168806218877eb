namespace FreezeDash.Content.Maps;

/// <summary>Course map 6: two sliders close together, a gate and a long spinner; a doll by the wall between the sliders.</summary>
public static class Map6
{
    public static readonly MapData Data = new(6,
    [
        new SliderProp(new Vector3(0, 0, -40f), new Vector3(3.2f, 1.6f, 1.6f)),
        new DollProp(new Vector3(10f, 0, -34f)),
        new SliderProp(new Vector3(0, 0, -28f), new Vector3(3.2f, 1.6f, 1.6f)),
        new GateProp(-12f, UpdownTime: 4.5f),
        new SpinnerProp(new Vector3(3f, 0, 27f), 16f),
        new DollProp(new Vector3(-9f, 0, 36f)),
    ]);
}
