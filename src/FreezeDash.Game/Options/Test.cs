namespace FreezeDash.Game.Options;

/// <summary>Wires handlers to the three gestures of the <see cref="ButtonExtension"/> on its own object.</summary>
public sealed class Test : Component
{
    private ButtonExtension? btn;
    public SceneObject p = null!;

    protected override void OnStart()
    {
        btn = Get<ButtonExtension>()!;
        btn.onClick.AddListener(Click);
        btn.onPress.AddListener(Press);
        btn.onDoubleClick.AddListener(DoubleClick);
    }

    private void Click()
    {
    }

    private void Press()
    {
        Scene.Services.Log.WriteLine("press");
        p.Active = true;
    }

    private void DoubleClick()
    {
    }
}
