using System.Numerics;
using FreezeDash.Game.Characters;
using FreezeDash.Game.Match;
using FreezeDash.Platform.Input;
using FreezeDash.Platform.Scenes;
using FreezeDash.Platform.UI;

namespace FreezeDash.Content.Autoplay;

/// <summary>
/// Plays the human as a player would, through input alone: it clicks the buttons it sees at their place on
/// the screen, touches the screen to start the race, holds W in green phases and lets go when the doll
/// turns (after a reaction time drawn from the game's generator), and steers with A and D around the
/// course's obstacles towards open passages. It reads the course's warnings as a careful player does: it does not
/// come to a stop on the line of a door that is down, in a spinner's sweep or in a slider's path (it steps out
/// first, if it can within <see cref="StepOutTime"/> of the doll turning), and it does not step into one that it
/// cannot cross before the lamps say the doll may turn. It looks at the scene to decide and never writes game state;
/// its only output is <see cref="Services.ScriptedInput"/>, which the host applies at the start of the next
/// frame. Per-frame work allocates nothing.
/// </summary>
public sealed class AutoPilot : Component
{
    /// <summary>Seconds between seeing a button and clicking it.</summary>
    public Vector2 ThinkTime = new(0.35f, 0.8f);

    /// <summary>Seconds between the doll turning and letting go, usually.</summary>
    public Vector2 ReactionTime = new(0.15f, 0.35f);

    /// <summary>Chance of a slow reaction to the doll turning, and its range in seconds.</summary>
    public float LateChance = 0.05f;

    public Vector2 LateReactionTime = new(0.5f, 0.9f);

    /// <summary>Seconds between the lights turning green and running again.</summary>
    public Vector2 StartTime = new(0.2f, 0.45f);

    /// <summary>Longest time after the doll turns that the bot keeps moving to step out of a hazard (less, where the doll judges sooner).</summary>
    public float StepOutTime = 1.2f;

    /// <summary>Seconds of green the bot wants left over after crossing a hazard.</summary>
    public float CrossMargin = 0.35f;

    public AutoPilotStyle Style;

    /// <summary>How far ahead (and aside) the bot looks for a hazard it is about to step into.</summary>
    private const float LookStep = 0.6f;

    /// <summary>Half-width, across the course, of the lane a spinner's hub blocks for a runner.</summary>
    private const float HubClearance = 1f;

    private readonly CoursePlanner _planner = new();
    private readonly CourseHazards _hazards = new();
    private readonly GreenClock _greenClock = new();
    private float _redFor;
    private ScriptedInput _input = null!;

    // Button clicks: what the bot is about to click, and how long it still thinks about it.
    private SceneObject? _target;
    private bool _targetIsScreen;
    private float _thinkLeft;
    private float _cooldown;

    // The lights as last seen, and a pending change of mind about running.
    private bool _raceSeen;
    private bool _seenRed;
    private bool _run;
    private bool _pendingRun;
    private float _reactLeft = -1f;

    /// <summary>Screen points tried, as fractions of the screen, for the touch that starts the race.</summary>
    private static readonly Vector2[] TouchSpots =
    [
        new(0.5f, 0.4f), new(0.5f, 0.6f), new(0.3f, 0.5f), new(0.7f, 0.5f), new(0.5f, 0.25f), new(0.5f, 0.75f),
    ];

    /// <summary>Whether the bot is holding the run key now.</summary>
    public bool Running => _run && Style != AutoPilotStyle.Idle;

    /// <summary>Adds the bot to <paramref name="scene"/> (call while building it).</summary>
    public static AutoPilot Attach(Scene scene) => Attach(scene, AutoPilotStyle.Careful);

    public static AutoPilot Attach(Scene scene, AutoPilotStyle style)
    {
        var bot = scene.CreateObject("AutoPilot").Add<AutoPilot>();
        bot.Style = style;
        return bot;
    }

    protected override void OnCreate()
    {
        // The input outlives scene loads: take it over and let go of whatever the last scene's bot held.
        var services = Scene.Services;
        services.ScriptedInput ??= new ScriptedInput();
        _input = services.ScriptedInput;
        ReleaseKeys();
        _input.PointerDown = false;
    }

    protected override void OnRemoved()
    {
        if (_input is not null)
            ReleaseKeys();
    }

    protected override void OnUpdate(float dt)
    {
        var gm = GameManager.instance;
        if (gm is null || !gm.IsAlive)
            return;
        var udt = Clock.RealDelta;
        if (_cooldown > 0)
            _cooldown -= udt;

        UpdateClicks(gm, udt);
        UpdateRace(gm, dt);
    }

    // Buttons first, in the order a player would press them; then the touch that starts the race.
    private void UpdateClicks(GameManager gm, float dt)
    {
        var screen = false;
        Vector2 point = default;
        SceneObject? next = null;
        if (Clickable(gm.cashbtn, ref point))
            next = gm.cashbtn;
        else if (Clickable(gm.nextbtn, ref point))
            next = gm.nextbtn;
        else if (Clickable(gm.retsyBtn, ref point))
            next = gm.retsyBtn;
        else if (LoseRetry(gm) is { } retry && Clickable(retry, ref point))
            next = retry;
        else if (!gm.inmatching && Clickable(gm.startBtn, ref point))
            next = gm.startBtn;
        else if (gm.ingame && gm.realingame && !gm.startnow && TryFreeSpot(out point))
            screen = true;

        if (next is null && !screen)
        {
            _target = null;
            _targetIsScreen = false;
            return;
        }
        if (next != _target || screen != _targetIsScreen)
        {
            _target = next;
            _targetIsScreen = screen;
            _thinkLeft = Random.Between(ThinkTime.X, ThinkTime.Y);
            return;
        }
        _thinkLeft -= dt;
        if (_thinkLeft > 0 || _cooldown > 0 || _input.PointerDown)
            return;

        _input.Click(point);
        _cooldown = 0.3f;
        _target = null;
        _targetIsScreen = false;
    }

    private void UpdateRace(GameManager gm, float dt)
    {
        var human = gm.playerSelf is { IsAlive: true } self ? self.Get<Player>() : null;
        if (!gm.startnow || gm.end || human is null || human.die || human.win)
        {
            _raceSeen = false;
            ReleaseKeys();
            return;
        }

        var red = gm.deathChecker is { } dc && dc.redLight;
        if (!_raceSeen)
        {
            _raceSeen = true;
            _seenRed = red;
            _run = false;
            _redFor = 0f;
            _planner.Gather(gm.mappos);
            _hazards.Gather(gm.mappos);
            _greenClock.Reset();
            Decide(!red, StartTime);
        }
        else if (red != _seenRed)
        {
            _seenRed = red;
            if (red)
                Decide(false, Random.Value() < LateChance ? LateReactionTime : ReactionTime);
            else
                Decide(true, StartTime);
        }

        _redFor = red ? _redFor + dt : 0f;
        _greenClock.Observe(red, gm.deathChecker is { lightManager.Length: > 0 } w ? w.lightManager[0] : null, dt);

        if (_reactLeft >= 0)
        {
            _reactLeft -= dt;
            if (_reactLeft < 0)
                _run = _pendingRun;
        }

        var run = Style switch
        {
            AutoPilotStyle.Reckless => true,
            AutoPilotStyle.Idle => false,
            _ => _run,
        };
        var at = human.Transform.Position;
        var side = 0f;
        var wait = false;
        var back = false;
        if (Style == AutoPilotStyle.Careful)
            run = ReadHazards(gm, at, red, run, ref side, ref wait, ref back);
        if (!run)
        {
            ReleaseKeys();
            return;
        }

        if (back)
        {
            // Backing off a door line whose door stands or rises.
            _input.Release(Key.W);
            _input.Release(Key.A);
            _input.Release(Key.D);
            _input.Hold(Key.S);
            return;
        }
        _input.Release(Key.S);

        // Waiting in front of a hazard: no forward key, but a lane round it if the course has one; never a side step
        // into a hazard, which would put the bot inside it with no time to cross.
        if (wait)
        {
            side = _planner.Steer(at, dt);
            if (side != 0f && _hazards.Inside(at + new Vector3(side * LookStep, 0, 0), out _))
                side = 0f;
        }
        if (side != 0f || wait)
        {
            // Stepping sideways out of a sweep: no forward key.
            _input.Release(Key.W);
            SetKey(Key.D, side > 0);
            SetKey(Key.A, side < 0);
            return;
        }
        var steer = _planner.Steer(at, dt);
        // Inside a sweep or a slide path, straight on out, as the bot judged the crossing when it stepped in:
        // a slantwise way out of a sweep is longer, and leads past the hub. Only a hub ahead is steered round.
        if (_hazards.Inside(at, out var on) && on.Kind != PropKind.Door
            && (on.Kind != PropKind.Spinner || MathF.Abs(at.X - on.Centre.X) > HubClearance))
            steer = 0f;
        _input.Hold(Key.W);
        SetKey(Key.D, steer > 0);
        SetKey(Key.A, steer < 0);
    }

    /// <summary>
    /// Whether to run after all, given the props: about to stand inside a hazard zone, it runs on out of it if it can
    /// in time (<paramref name="side"/> says which way when sideways is the short way out); about to step into
    /// one during green, it waits in front (<paramref name="wait"/>, looking for a lane round it) unless it can cross
    /// before the doll may turn.
    /// </summary>
    private bool ReadHazards(GameManager gm, Vector3 at, bool red, bool run, ref float side, ref bool wait, ref bool back)
    {
        var speed = gm.playerSelf.Get<PlayerController>() is { speed: > 0 } pc ? pc.speed : 5f;
        if (!run)
        {
            if (!red || !_hazards.Inside(at, out var zone, 0.05f))
                return false;
            var grace = MathF.Min(StepOutTime, gm.diffrate - 0.35f);
            // In front of a door that stands or rises, the way out is back.
            var ahead = zone.Open ? ForwardExit(zone, at) : float.MaxValue;
            var behind = zone.Kind == PropKind.Spinner ? float.MaxValue : MathF.Max(0f, at.Z - zone.MinZ);
            var across = zone.Kind == PropKind.Spinner ? SideExit(zone, at) : float.MaxValue;
            var way = MathF.Min(MathF.Min(ahead, behind), MathF.Abs(across));
            if (_redFor + way / speed > grace)
                return false;
            if (MathF.Abs(across) < MathF.Min(ahead, behind))
                side = MathF.Sign(across);
            else if (behind < ahead)
                back = true;
            return true;
        }
        if (_hazards.Inside(at, out var inside))
        {
            // Inside during green (stood up there, or pushed in): on out ahead if there is time, else back the short way.
            if (!red && inside.Kind != PropKind.Door)
            {
                var ahead = ForwardExit(inside, at);
                var behind = BackExit(inside, at);
                back = behind < ahead && ahead / speed + CrossMargin > _greenClock.Left;
            }
            return true;
        }
        // Running: look a step ahead, straight on or slantwise as the bot may steer, for a zone not yet entered.
        if (!_hazards.Inside(at + new Vector3(0, 0, LookStep), out var next)
            && !_hazards.Inside(at + new Vector3(LookStep, 0, LookStep), out next)
            && !_hazards.Inside(at + new Vector3(-LookStep, 0, LookStep), out next))
            return true;
        if (red)
        {
            // The doll has turned and the bot is about to stop: never into a zone it has not entered yet.
            wait = true;
            return true;
        }
        var cross = ForwardExit(next, at) / speed;
        wait = (cross + CrossMargin > _greenClock.Left && cross > StepOutTime * 0.5f)
            || !next.Open || next.RisesIn < cross + CrossMargin;
        return true;
    }

    /// <summary>Distance ahead (+z) to where <paramref name="zone"/> no longer holds the runner's lane.</summary>
    private static float ForwardExit(in CourseHazards.Zone zone, Vector3 at)
    {
        if (zone.Kind != PropKind.Spinner)
            return MathF.Max(0f, zone.MaxZ - at.Z);
        var dx = at.X - zone.Centre.X;
        var h = MathF.Sqrt(MathF.Max(0f, zone.Radius * zone.Radius - dx * dx));
        return MathF.Max(0f, zone.Centre.Y + h - at.Z);
    }

    /// <summary>Distance back (−z) to where <paramref name="zone"/> no longer holds the runner's lane.</summary>
    private static float BackExit(in CourseHazards.Zone zone, Vector3 at)
    {
        if (zone.Kind != PropKind.Spinner)
            return MathF.Max(0f, at.Z - zone.MinZ);
        var dx = at.X - zone.Centre.X;
        var h = MathF.Sqrt(MathF.Max(0f, zone.Radius * zone.Radius - dx * dx));
        return MathF.Max(0f, at.Z - (zone.Centre.Y - h));
    }

    /// <summary>Signed distance sideways (x) to the nearer edge of a sweep; a side against a wall is no way out.</summary>
    private static float SideExit(in CourseHazards.Zone zone, Vector3 at)
    {
        var dz = at.Z - zone.Centre.Y;
        var h = MathF.Sqrt(MathF.Max(0f, zone.Radius * zone.Radius - dz * dz));
        var toRight = zone.Centre.X + h - at.X;
        var toLeft = at.X - (zone.Centre.X - h);
        if (zone.Centre.X + h > Maps.CourseSize.HalfWidth - CourseHazards.RunnerRadius)
            toRight = float.MaxValue;
        if (zone.Centre.X - h < -Maps.CourseSize.HalfWidth + CourseHazards.RunnerRadius)
            toLeft = float.MaxValue;
        return toRight <= toLeft ? toRight : -toLeft;
    }

    private void Decide(bool run, Vector2 delay)
    {
        _pendingRun = run;
        _reactLeft = Random.Between(delay.X, delay.Y);
    }

    private void SetKey(Key key, bool held)
    {
        if (held)
            _input.Hold(key);
        else
            _input.Release(key);
    }

    private void ReleaseKeys()
    {
        _input.Release(Key.S);
        _input.Release(Key.W);
        _input.Release(Key.A);
        _input.Release(Key.D);
    }

    /// <summary>Is <paramref name="target"/> on the screen and on top at its centre? Gives that point.</summary>
    private bool Clickable(SceneObject? target, ref Vector2 point)
    {
        if (target is not { ActiveInTree: true })
            return false;
        var rect = target.Get<UIRect>() ?? target.FindBelow<UIRect>();
        if (rect?.Canvas is not { } canvas)
            return false;
        var p = canvas.CanvasToScreen(rect.GetCanvasRect().Center);
        // Only what is on top at that point takes the click: a covered button waits.
        if (Scene.UI.HitTest(p) is not { } hit || !hit.Transform.IsChildOf(target.Transform))
            return false;
        point = p;
        return true;
    }

    private bool TryFreeSpot(out Vector2 point)
    {
        var s = Scene.Services.Screen;
        for (var i = 0; i < TouchSpots.Length; i++)
        {
            point = TouchSpots[i] * new Vector2(s.Width, s.Height);
            if (Scene.UI.HitTest(point) is null)
                return true;
        }
        point = default;
        return false;
    }

    /// <summary>A button of the loss screen that leads on (both lead to the same level after a loss).</summary>
    private static SceneObject? LoseRetry(GameManager gm)
    {
        if (gm.losePanel is not { } panel || !panel.ActiveInTree)
            return null;
        return FirstButton(panel.Transform);
    }

    private static SceneObject? FirstButton(Transform t)
    {
        if (!t.Object.ActiveInTree)
            return null;
        if (t.Object.Get<UIButton>() is { Runs: true, Interactable: true })
            return t.Object;
        for (var i = 0; i < t.Children.Count; i++)
        {
            if (FirstButton(t.Children[i]) is { } b)
                return b;
        }
        return null;
    }
}
