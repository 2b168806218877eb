namespace FreezeDash.Game.Options;

/// <summary>A UI element that tells a click, a double click and a long press apart and raises one event for each.</summary>
public sealed class ButtonExtension : Component, IPointerHandler
{
    public float pressDurationTime = 1.0f;
    public bool responseOnceByPress;
    public float doubleClickIntervalTime = 0.5f;
    public ButtonEvent onDoubleClick = new();
    public ButtonEvent onPress = new();
    public ButtonEvent onClick = new();
    private bool isDown;
    private bool isPress;
    private float downTime;
    private float clickIntervalTime;
    private int clickTimes;

    protected override void OnUpdate(float dt)
    {
    }

    public void OnPointerDown()
    {
    }

    public void OnPointerUp()
    {
    }

    public void OnPointerLeave()
    {
    }

    public void OnPointerClick()
    {
    }
}
