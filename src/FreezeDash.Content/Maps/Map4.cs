namespace FreezeDash.Content.Maps;

/// <summary>Course map 4: the first spinner, then a gate; one doll sits in the pinch beside the spinner's sweep.</summary>
public static class Map4
{
    public static readonly MapData Data = new(4,
    [
        new SpinnerProp(new Vector3(2.5f, 0, -35f)),
        new DollProp(new Vector3(10.8f, 0, -35f)),
        new GateProp(0f, UpdownTime: 4.5f),
        new DollProp(new Vector3(-9f, 0, 22f)),
    ]);
}
