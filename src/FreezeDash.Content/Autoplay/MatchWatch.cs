using FreezeDash.Game.Characters;
using FreezeDash.Game.Match;

namespace FreezeDash.Content.Autoplay;

/// <summary>
/// Watches the match manager and the human runner from outside, once after every game frame, and reports the
/// facts of each match when it ends. It only reads game state. A knock-down "at the start" is one before the
/// watcher's first red phase.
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
        }
        if (_reported || gm.playerSelf is not { IsAlive: true } self || self.Get<Player>() is not { } human)
            return null;

        if (gm.startnow)
        {
            if (gm.deathChecker is { redLight: true })
                _redSeen = true;
            if (human.infall && !_wasDown)
            {
                _knockDowns++;
                if (!_redSeen)
                    _startKnockDown = true;
            }
            _wasDown = human.infall;
            if (_cause == LossCause.None && (human.beshoot || human.die))
                _cause = gm.gameover ? LossCause.TimeOut : human.infall || human.waitdie ? LossCause.DownThenSeen : LossCause.SeenMoving;
        }

        if (!gm.end)
            return null;
        _reported = true;
        var won = gm.finalWin;
        var cause = won ? LossCause.None : _cause == LossCause.None ? (gm.gameover ? LossCause.TimeOut : LossCause.SeenMoving) : _cause;
        return new MatchFacts(gm.Prefs.GetInt(PrefKeys.Levelm), won, won ? gm.numindex : 0, gm.gameTime - gm.curretnTime, cause, _startKnockDown, _knockDowns);
    }
}
