namespace FreezeDash.Game.Options;

/// <summary>Wires handlers to the three gestures of the <see cref="ButtonExtension"/> on its own object.</summary>
public sealed class Test : Component
{
    private ButtonExtension? btn;
    public SceneObject p = null!;

    /// <summary>Where the press line goes; standard error unless a test swaps it.</summary>
#pragma warning disable RS0030 // The press line is this component's whole output and goes to standard error by design.
    internal static TextWriter Log { get; set; } = Console.Error;
#pragma warning restore RS0030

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
        Log.WriteLine("press");
        p.Active = true;
    }

    private void DoubleClick()
    {
    }
}
