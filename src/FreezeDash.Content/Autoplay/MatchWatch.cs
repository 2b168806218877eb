using FreezeDash.Game.Characters;
using FreezeDash.Game.Match;

namespace FreezeDash.Content.Autoplay;

/// <summary>
/// Watches the match manager and the human runner from outside, once after every game frame, and reports the
/// facts of each match when it ends. It only reads game state. A knock-down "at the start" is one before the
/// watcher's first red phase. A loss counts as "moved by a prop while standing" when the human was shot for
/// moving without holding any input, after a prop's solid touched it while it stood in that red phase, having stood
/// for <see cref="StoodFor"/> already: a runner still sliding from its own run into a door is not one that stood.
/// </summary>
public sealed class MatchWatch
{
    private GameManager? _gm;
    private bool _reported;
    private bool _redSeen;
    private bool _wasDown;
    private bool _startKnockDown;
    private int _knockDowns;
    private LossCause _cause;
    private readonly CourseHazards _hazards = new();
    private bool _hazardsTaken;
    private bool _wasRed;
    private PropKind _shovedBy;
    private float _still;

    /// <summary>Seconds without running input before a prop's touch counts as moving a runner that stood.</summary>
    public const float StoodFor = 0.3f;

    /// <summary>The prop that last moved the human while it stood, in the current or last red phase.</summary>
    public PropKind ShovedBy => _shovedBy;

    /// <summary>Call after each game frame; gives the facts once, on the frame a match has its outcome.</summary>
    public MatchFacts? Observe()
    {
        var gm = GameManager.instance;
        if (gm is null || !gm.IsAlive)
            return null;
        if (!ReferenceEquals(gm, _gm))
        {
            _gm = gm;
            _reported = false;
            _redSeen = false;
            _wasDown = false;
            _startKnockDown = false;
            _knockDowns = 0;
            _cause = LossCause.None;
            _hazardsTaken = false;
            _wasRed = false;
            _shovedBy = PropKind.None;
            _still = 0f;
        }
        if (_reported || gm.playerSelf is not { IsAlive: true } self || self.Get<Player>() is not { } human)
            return null;

        if (gm.startnow)
        {
            if (!_hazardsTaken)
            {
                _hazardsTaken = true;
                _hazards.Gather(gm.mappos);
            }
            var red = gm.deathChecker is { redLight: true };
            if (red)
                _redSeen = true;
            if (red && !_wasRed)
                _shovedBy = PropKind.None;
            _wasRed = red;
            var still = !human.anim.Flag("Walk");
            _still = still ? _still + gm.Clock.Delta : 0f;
            if (red && _still >= StoodFor && human.moving && !human.infall && _hazards.Touching(human.Transform.Position) is var kind and not PropKind.None)
                _shovedBy = kind;
            if (human.infall && !_wasDown)
            {
                _knockDowns++;
                if (!_redSeen)
                    _startKnockDown = true;
            }
            _wasDown = human.infall;
            if (_cause == LossCause.None && (human.beshoot || human.die))
                _cause = gm.gameover ? LossCause.TimeOut
                    : human.infall || human.waitdie ? LossCause.DownThenSeen
                    : still && _shovedBy != PropKind.None ? LossCause.MovedByProp
                    : LossCause.SeenMoving;
        }

        if (!gm.end)
            return null;
        _reported = true;
        var won = gm.finalWin;
        var cause = won ? LossCause.None : _cause == LossCause.None ? (gm.gameover ? LossCause.TimeOut : LossCause.SeenMoving) : _cause;
        return new MatchFacts(gm.Prefs.GetInt(PrefKeys.Levelm), won, won ? gm.numindex : 0, gm.gameTime - gm.curretnTime, cause, _startKnockDown, _knockDowns);
    }
}
