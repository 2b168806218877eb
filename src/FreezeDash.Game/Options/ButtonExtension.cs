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
        if (isDown)
        {
            // Once a one-shot press has fired, the hold does nothing more: the click series waits too.
            if (responseOnceByPress && isPress)
                return;
            downTime += dt;
            if (downTime > pressDurationTime)
            {
                isPress = true;
                onPress.Raise();
            }
        }
        if (clickTimes >= 1)
        {
            // The window runs from the first click of the series; later clicks do not restart it.
            clickIntervalTime += dt;
            if (clickIntervalTime >= doubleClickIntervalTime)
            {
                if (clickTimes == 1)
                    onClick.Raise();
                else
                    onDoubleClick.Raise();
                clickIntervalTime = 0;
                clickTimes = 0;
            }
        }
    }

    public void OnPointerDown()
    {
        downTime = 0;
        isDown = true;
    }

    public void OnPointerUp()
    {
        isDown = false;
    }

    public void OnPointerLeave()
    {
        isDown = false;
        isPress = false;
    }

    public void OnPointerClick()
    {
        // The release that ends a press is not a click.
        if (isPress)
        {
            isPress = false;
            return;
        }
        clickTimes++;
    }
}
