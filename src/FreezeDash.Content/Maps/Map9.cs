namespace FreezeDash.Content.Maps;

/// <summary>Course map 9: a quick gate, a long spinner and a slider, a quicker gate, twin spinners with a doll between them and a last slider before the finish.</summary>
public static class Map9
{
    public static readonly MapData Data = new(9,
    [
        new GateProp(-48f, UpdownTime: 3.5f, Split: -3f),
        new SpinnerProp(new Vector3(3f, 0, -32f), 16f),
        new SliderProp(new Vector3(0, 0, -16f), new Vector3(3.2f, 1.6f, 1.6f)),
        new DollProp(new Vector3(-10f, 0, -8f)),
        new GateProp(0f, UpdownTime: 3.5f),
        new SpinnerProp(new Vector3(-5.5f, 0, 18f), 9f),
        new SpinnerProp(new Vector3(5.5f, 0, 18f), 9f),
        new DollProp(new Vector3(0, 0, 18f)),
        new SliderProp(new Vector3(0, 0, 33f), new Vector3(3.2f, 1.6f, 1.6f)),
    ]);
}
