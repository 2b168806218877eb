using FreezeDash.Content.Art;
using FreezeDash.Content.Templates;

namespace FreezeDash.Content.Behaviours;

/// <summary>
/// Gives a runner's face its expression from what the runner is doing: a grin while it runs or celebrates, a
/// gasp while the watcher has picked it, while it is down and once it is shot, a small smile standing about; and
/// a blink now and then while its eyes are open. Only reads the runner's state; each expression is a shared mesh,
/// swapped when the expression changes.
/// </summary>
[OnlyLooks]
public sealed class RunnerFace : Component
{
    /// <summary>Seconds the eyes stay shut in a blink, and the shortest and longest wait between blinks.</summary>
    public const float BlinkTime = 0.13f;
    private const float BlinkEvery = 2.6f, BlinkSpread = 2.2f;

    public Humanoid.Face Parts;

    private Player? _runner;
    private Animator? _animator;
    private Expression _shown = Expression.Neutral;
    private bool _shut;
    private float _blinkOffset;

    /// <summary>The expression on the face now.</summary>
    public Expression Shown => _shown;

    /// <summary>True while the eyes are shut in a blink.</summary>
    public bool EyesShut => _shut;

    /// <summary>The expression for a runner in this state.</summary>
    public static Expression For(Player runner, bool running)
    {
        if (runner.die || runner.beshoot || runner.infall)
            return Expression.Gasp;
        if (runner.win || running)
            return Expression.Grin;
        return Expression.Neutral;
    }

    protected override void OnStart()
    {
        _runner = Get<Player>();
        _animator = Get<Animator>();
        // Runners blink out of step with each other, without drawing on the game's random generator (whose draws
        // decide the match).
        var hash = 2166136261u;
        foreach (var ch in Object.Name)
            hash = (hash ^ ch) * 16777619u;
        _blinkOffset = hash % 1000 / 1000f * (BlinkEvery + BlinkSpread);
    }

    protected override void OnUpdate(float dt)
    {
        if (_runner is null)
            return;
        var look = For(_runner, _animator?.Flag("Walk") == true);
        var shut = look != Expression.Gasp && Blinking((float)Clock.Now);
        if (look == _shown && shut == _shut)
            return;
        if (look != _shown)
            Parts.Blush.Mesh = FaceMeshes.Blush(Humanoid.HeadShape, look);
        _shown = look;
        _shut = shut;
        Parts.Features.Mesh = FaceMeshes.Features(Humanoid.HeadShape, look, shut);
        Parts.Shine.Visible = !shut;
    }

    /// <summary>True in the short shut moment of each blink cycle; cycles vary in length from one to the next.</summary>
    private bool Blinking(float now)
    {
        var t = now + _blinkOffset;
        var period = BlinkEvery + BlinkSpread * 0.5f;
        var cycle = MathF.Floor(t / period);
        // Where in its cycle this blink falls, spread by the cycle's number.
        var at = (cycle * 0.618034f + _blinkOffset) % 1f * (period - BlinkTime);
        var into = t - cycle * period - at;
        return into >= 0f && into < BlinkTime;
    }
}
