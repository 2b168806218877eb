using FreezeDash.Game.Options;

namespace FreezeDash.Game.Presentation;

/// <summary>
/// The scene-independent award fly effect: icons burst from a point, scatter and fly into a target.
/// The singleton lives on its own object that survives reloads; it is created on first use in the scene that
/// runs (<see cref="Scene.Current"/>), and again when another scene (a new host) asks for it.
/// </summary>
public sealed class EffectManagerFly : Component
{
    private static EffectManagerFly? _instance;

    public static EffectManagerFly Instance
    {
        get
        {
            var scene = Scene.Current ?? throw new InvalidOperationException("EffectManagerFly.Instance is read outside any scene");
            if (_instance is null || !_instance.IsAlive || _instance.Scene != scene)
            {
                var obj = scene.CreateObject("EffectManager");
                scene.KeepOnReload(obj);
                _instance = obj.Add<EffectManagerFly>();
            }

            return _instance;
        }
    }

    public void ShowAwardEffect(Vector3 _startPos, Vector3 _targetPos, Transform _parent, string _prefabName, int _siblingIndex, int _num, Action? _callback)
    {
        var callback = _callback;

        var camera = Scene.ActiveCamera;
        var canvas = Scene.FindTagged("UIRoot")?.Get<Canvas>();
        if (camera is null || canvas is null)
            return;

        var sequence = Scene.Tweens.CreateSequence();
        for (var i = 0; i < _num; i++)
        {
            if (!Templates.TryLoad(_prefabName, out var template))
            {
                sequence.Stop();
                return;
            }

            var icon = Scene.Spawn(template, _parent);
            if (_siblingIndex != -1)
                icon.Transform.Order = _siblingIndex;

            var d1 = Random.Between(0.8f, 1.5f);
            icon.Transform.Position = _startPos;
            icon.FindBelow<Animator>()?.Signal("jump");
            MultiHaptic.HapTic(1);

            var scatterPoint = Random.InBall() * 20f + _startPos;
            sequence.At(0f, icon.Transform.TweenPosition(scatterPoint, d1));
            sequence.Eased(Ease.OutSine);

            var d2 = Random.Between(0.8f, 1.4f);
            var homing = icon.Transform.TweenPosition(_targetPos, d2)
                .Eased(Ease.InOutSine)
                .WhenDone(() => Scene.Remove(icon));
            sequence.At(d1, homing);
        }

        sequence.ThenCall(() => callback?.Invoke());
    }
}
