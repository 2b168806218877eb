namespace FreezeDash.Game.Presentation;

/// <summary>The scene-independent award fly effect: icons burst from a point, scatter and fly into a target.</summary>
public sealed class EffectManagerFly : Component
{
    private static EffectManagerFly? _instance;

    public static EffectManagerFly Instance
    {
        get
        {
            return default!;
        }
    }

    public void ShowAwardEffect(Vector3 _startPos, Vector3 _targetPos, Transform _parent, string _prefabName, int _siblingIndex, int _num, Action? _callback)
    {
    }
}
