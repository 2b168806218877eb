namespace FreezeDash.Platform.Tweening;

/// <summary>Easing curves. <see cref="OutQuad"/> is the default for tweens; sequences default to <see cref="Linear"/>.</summary>
public enum Ease
{
    OutQuad,
    Linear,
    OutSine,
    InOutSine,
}

internal static class EaseCurves
{
    public static float Evaluate(Ease ease, float t)
    {
        t = t <= 0 ? 0 : t >= 1 ? 1 : t;
        return ease switch
        {
            Ease.Linear => t,
            Ease.OutSine => MathF.Sin(t * MathF.PI / 2f),
            Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            _ => 1f - (1f - t) * (1f - t),
        };
    }
}
