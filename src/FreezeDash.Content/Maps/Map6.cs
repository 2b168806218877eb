namespace FreezeDash.Content.Maps;

/// <summary>Course map 6: two sliders close together, a quicker gate and a long spinner; a doll by the wall between the sliders.</summary>
public static class Map6
{
    public static readonly MapData Data = new(6,
    [
        new SliderProp(new Vector3(0, 0, -48f), new Vector3(3.2f, 1.6f, 1.6f)),
        new DollProp(new Vector3(10f, 0, -42f)),
        new SliderProp(new Vector3(0, 0, -36f), new Vector3(3.2f, 1.6f, 1.6f)),
        new GateProp(-15f, UpdownTime: 4f),
        new SpinnerProp(new Vector3(0, 0, 15f), 16f),
        new DollProp(new Vector3(-9f, 0, 32f)),
    ]);
}
