namespace FreezeDash.Desktop.Input;

/// <summary>
/// Finds the presses the window library never showed, from two counts a frame: the presses the X server
/// reported on our own connection (read at the start of the frame, after the library's poll) and whether
/// the library showed a fresh press at its poll. Every press the server reported by one frame's read must
/// have shown at the library's next poll; the ones that did not came and went between two polls.
/// </summary>
internal struct PressLedger
{
    private long _reported;
    private long _judged;
    private long _shown;

    /// <summary>Presses missed by the library, to be shown now (one frame after they happened).</summary>
    public int Next(int reportedNow, bool libraryPressed)
    {
        if (libraryPressed)
            _shown++;
        var missed = (int)Math.Max(0, _judged - _shown);
        _shown += missed;
        _reported += reportedNow;
        // The library showed a press the server's count left out (it came before our window had the focus):
        // nothing is owed for it.
        if (_shown > _reported)
            _reported = _shown;
        _judged = _reported;
        return missed;
    }
}
