using System.Runtime.CompilerServices;

namespace FreezeDash.Platform.Audio;

/// <summary>
/// The master limiter on the mix: a look-ahead peak limiter that holds every sample within <see cref="Ceiling"/>.
/// <para>Each sample asks for the gain that brings it to the ceiling (1 when it is under it). The smallest gain
/// asked for over the look-ahead window is held, recovers towards 1 with the release time, and is smoothed by a
/// moving average over the same window; the signal is delayed by the window, so the gain has already ramped
/// down, without a click, when a peak leaves the limiter. Every gain averaged for a delayed sample is at most the
/// one that sample asked for, so no sample leaves above the ceiling. A mix under the ceiling passes unchanged.</para>
/// Allocation-free once made; not thread-safe (the mixer calls it under its own lock).
/// </summary>
public sealed class PeakLimiter
{
    /// <summary>The default ceiling: −1 dBFS, leaving room for the peaks between samples.</summary>
    public const float DefaultCeiling = 0.891f;

    private readonly float[] _delay;
    private readonly float[] _smoothing;
    private readonly long[] _minAt;
    private readonly float[] _minValue;
    private readonly float _releaseStep;
    private readonly int _window;
    private int _minHead;
    private int _minCount;
    private long _at;
    private float _held = 1f;
    private double _sum;

    /// <param name="sampleRate">Samples per second of the mix.</param>
    /// <param name="ceiling">Largest magnitude let through.</param>
    /// <param name="lookAhead">Look-ahead (and delay), seconds.</param>
    /// <param name="release">Seconds for the gain to win back about two thirds of what it gave up.</param>
    public PeakLimiter(int sampleRate, float ceiling = DefaultCeiling, float lookAhead = 0.002f, float release = 0.08f)
    {
        if (sampleRate <= 0 || ceiling <= 0 || lookAhead <= 0 || release <= 0)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), "the rate, ceiling and times must be positive");
        Ceiling = ceiling;
        _window = Math.Max(1, (int)MathF.Round(lookAhead * sampleRate));
        _delay = new float[_window];
        _smoothing = new float[_window];
        Array.Fill(_smoothing, 1f);
        _sum = _window;
        _minAt = new long[_window];
        _minValue = new float[_window];
        _releaseStep = 1f - MathF.Exp(-1f / (release * sampleRate));
    }

    public float Ceiling { get; }

    /// <summary>Delay the limiter adds, in samples.</summary>
    public int Latency => _window - 1;

    /// <summary>The gain applied to the latest sample (1 when not limiting).</summary>
    public float Gain { get; private set; } = 1f;

    /// <summary>Limits <paramref name="samples"/> in place, continuing from the previous call.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(Span<float> samples)
    {
        var w = _window;
        for (var i = 0; i < samples.Length; i++)
        {
            var x = samples[i];
            if (!float.IsFinite(x))
                x = 0f;
            var magnitude = MathF.Abs(x);
            var asked = magnitude > Ceiling ? Ceiling / magnitude : 1f;
            var slot = (int)(_at % w);

            // The smallest gain asked for over the window: a queue of rising gains, oldest first, whose front
            // leaves once it is a window old.
            if (_minCount > 0 && _minAt[_minHead] <= _at - w)
            {
                _minHead = (_minHead + 1) % w;
                _minCount--;
            }
            while (_minCount > 0 && _minValue[(_minHead + _minCount - 1) % w] >= asked)
                _minCount--;
            var back = (_minHead + _minCount) % w;
            _minAt[back] = _at;
            _minValue[back] = asked;
            _minCount++;
            var least = _minValue[_minHead];

            // Drops at once, recovers with the release; always at most the least gain asked for.
            _held = least < _held ? least : _held + (least - _held) * _releaseStep;

            _sum += _held - _smoothing[slot];
            _smoothing[slot] = _held;
            var gain = (float)(_sum / w);

            // The sample that leaves is the one the window's every gain was held for.
            _delay[slot] = x;
            _at++;
            var y = _delay[(int)(_at % w)] * gain;
            samples[i] = y > Ceiling ? Ceiling : y < -Ceiling ? -Ceiling : y;
            Gain = gain;
        }
    }
}
