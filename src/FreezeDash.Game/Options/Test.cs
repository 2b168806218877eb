namespace FreezeDash.Game.Options;

/// <summary>Wires handlers to the three gestures of the <see cref="ButtonExtension"/> on its own object.</summary>
public sealed class Test : Component
{
    private ButtonExtension? btn;
    public SceneObject p = null!;

    protected override void OnStart()
    {
    }

    private void Click()
    {
    }

    private void Press()
    {
    }

    private void DoubleClick()
    {
    }
}
