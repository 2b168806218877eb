namespace FreezeDash.Desktop.Input;

/// <summary>
/// The down state one button shows the game, frame by frame, from what the window system says at each poll:
/// whether the button is held, and whether a press arrived since the last poll. A press and its release that
/// arrive between two polls would leave the button up at both, and the click would be lost; the latch shows
/// such a press as down for one frame instead, and a release and fresh press between two polls as one frame
/// up before the new hold, so that the game sees every press as a press followed by a release.
/// </summary>
internal struct PressLatch
{
    private bool _shown;
    private bool _pending;

    /// <summary>Down as the game should see it this frame.</summary>
    public bool Next(bool held, bool pressedSincePoll)
    {
        if (_pending)
        {
            // The press held back a frame (below): down now, and up next frame unless it is still held.
            _pending = false;
            _shown = true;
            return true;
        }
        if (pressedSincePoll && _shown)
        {
            // Up and down again between polls: show the release first, the new press next frame.
            _pending = true;
            _shown = false;
            return false;
        }
        _shown = held || pressedSincePoll;
        return _shown;
    }

    /// <summary>Forgets everything: the next poll starts from up.</summary>
    public void Reset() => this = default;
}
