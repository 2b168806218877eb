namespace FreezeDash.Platform.Input;

/// <summary>Hands a <see cref="Replay"/>'s frames to the host one by one, in place of the live input.</summary>
public sealed class ReplayPlayer(Replay replay)
{
    private readonly List<Key> _scratch = [];
    private int _run;
    private int _usedOfRun;

    public Replay Replay { get; } = replay;

    public long FramesPlayed { get; private set; }

    public bool Finished => FramesPlayed >= Replay.FrameCount;

    /// <summary>Writes the next recorded frame into the services' input and screen; false once all are played.</summary>
    public bool TryApplyNext(InputState input, ScreenInfo screen, out InputFrame frame)
    {
        var runs = Replay.Runs;
        while (_run < runs.Count && _usedOfRun >= runs[_run].Count)
        {
            _run++;
            _usedOfRun = 0;
        }
        if (_run >= runs.Count)
        {
            frame = default;
            return false;
        }
        frame = runs[_run].Frame;
        _usedOfRun++;
        FramesPlayed++;
        frame.ApplyTo(input, screen, _scratch);
        return true;
    }
}
