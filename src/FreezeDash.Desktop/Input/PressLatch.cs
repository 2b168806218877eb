namespace FreezeDash.Desktop.Input;

/// <summary>
/// The down state one button shows the game, frame by frame, from what the window system says at each poll:
/// whether the button is held, and whether a press arrived since the last poll. A press and its release that
/// arrive between two polls would leave the button up at both, and the click would be lost; the latch shows
/// such a press as down for one frame instead. A press that arrives while the game still sees the button down
/// (it was released and pressed again between polls) is shown after one frame up. So the game sees every press
/// as a press followed by a release, a frame late at worst.
/// </summary>
internal struct PressLatch
{
    /// <summary>Presses waiting to be shown are few; more than this many within a few frames are one burst.</summary>
    private const int MaxOwed = 2;

    private bool _shown;
    private int _owed;

    /// <summary>Down as the game should see it this frame.</summary>
    public bool Next(bool held, bool pressedSincePoll)
    {
        if (pressedSincePoll)
            _owed = Math.Min(MaxOwed, _owed + 1);
        if (_owed > 0)
        {
            if (_shown)
            {
                // Up first, so that the press to come is a press.
                _shown = false;
                return false;
            }
            _owed--;
            _shown = true;
            return true;
        }
        _shown = held;
        return _shown;
    }

    /// <summary>Forgets everything: the next poll starts from up.</summary>
    public void Reset() => this = default;
}
