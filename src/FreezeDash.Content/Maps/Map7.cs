namespace FreezeDash.Content.Maps;

/// <summary>Course map 7: a gate, a spinner and a slider, then a quicker gate before the finish.</summary>
public static class Map7
{
    public static readonly MapData Data = new(7,
    [
        new GateProp(-24.5f, Split: -3f),
        new SpinnerProp(new Vector3(3f, 0, -2f)),
        new DollProp(new Vector3(-10f, 0, -2f)),
        new SliderProp(new Vector3(0, 0, 14f), new Vector3(3.2f, 1.6f, 1.6f)),
        new DollProp(new Vector3(9f, 0, 22f)),
        new GateProp(32f, UpdownTime: 4.5f),
    ]);
}
