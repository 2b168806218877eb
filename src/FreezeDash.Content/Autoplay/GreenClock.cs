using FreezeDash.Game.Watcher;

namespace FreezeDash.Content.Autoplay;

/// <summary>
/// How much of a green phase is left, as a player reads it off the lamps. A green phase of length L shows three
/// lamps for T + 0.35 s, then two, then one, with T = (L − 0.35) / 3: once the third lamp has gone out, L is known.
/// Before that only bounds are: at least 2T ≥ 1.1 s are left (T is at least 0.55 s, a phase at least 2 s), at least
/// 2e − 0.7 s after e seconds of three lamps, and each phase runs about 0.2 s shorter than the one before.
/// </summary>
internal sealed class GreenClock
{
    private const float LastLamp = 0.35f;
    private const float ShortestStage = 0.55f;
    private const float Shrink = 0.2f;
    private const float PriorSlack = 0.15f;

    private bool _green;
    private float _elapsed;
    private float _length = -1f;
    private float _lastLength = -1f;

    /// <summary>Seconds of green left, at least (0 in a red phase).</summary>
    public float Left { get; private set; }

    public void Reset()
    {
        _green = false;
        _length = -1f;
        _lastLength = -1f;
        Left = 0f;
    }

    /// <summary>Call once a frame with the lights as they are and the lamp group a player watches.</summary>
    public void Observe(bool red, LightManager? lamps, float dt)
    {
        if (red)
        {
            if (_green)
                _lastLength = _elapsed;
            _green = false;
            Left = 0f;
            return;
        }
        if (!_green)
        {
            _green = true;
            _elapsed = 0f;
            _length = -1f;
        }
        else
        {
            _elapsed += dt;
        }
        if (_length < 0 && lamps is not null && Lit(lamps) is > 0 and < 3)
            _length = 3f * (_elapsed - LastLamp) + LastLamp;

        if (_length >= 0)
        {
            Left = MathF.Max(0f, _length - _elapsed);
            return;
        }
        var bound = MathF.Max(2f * ShortestStage, 2f * _elapsed - 2f * LastLamp);
        if (_lastLength > 0)
            bound = MathF.Max(bound, _lastLength - Shrink - PriorSlack - _elapsed);
        Left = bound;
    }

    private static int Lit(LightManager lamps)
    {
        var n = 0;
        foreach (var r in lamps.meshRenderer)
        {
            if (r.SharedMaterial == lamps.greenmat)
                n++;
        }
        return n;
    }
}
