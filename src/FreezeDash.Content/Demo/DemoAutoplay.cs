using System.Numerics;
using FreezeDash.Platform.Scenes;
using FreezeDash.Platform.UI;

namespace FreezeDash.Content.Demo;

/// <summary>With autoplay on, walks the runner in a loop and presses the button every few seconds.</summary>
public sealed class DemoAutoplay : Component
{
    public UIButton? Button { get; set; }

    public JoystickMover? Runner { get; set; }

    protected override void OnStart()
    {
        if (GameContent.Autoplay)
            CallEvery(nameof(Press), 1f, 3f);
    }

    public void Press() => Button?.Click();

    protected override void OnUpdate(float dt)
    {
        if (!GameContent.Autoplay || Runner is null)
            return;
        var a = Clock.NowF * 0.9f;
        Runner.Steer(new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.6f);
    }
}
