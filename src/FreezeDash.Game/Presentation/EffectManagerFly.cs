using FreezeDash.Game.Options;

namespace FreezeDash.Game.Presentation;

/// <summary>
/// The scene-independent award fly effect: icons burst from a point, scatter and fly into a target.
/// The singleton lives on its own object that survives reloads; it is created on first use in the scene
/// given to <see cref="Bind"/>, which whoever builds the scene calls (the content does, at every build).
/// </summary>
public sealed class EffectManagerFly : Component
{
    private static EffectManagerFly? _instance;

    /// <summary>The scene in which <see cref="Instance"/> creates the singleton.</summary>
    public static Scene? CurrentScene { get; private set; }

    public static EffectManagerFly Instance
    {
        get
        {
            if (_instance is null || !_instance.IsAlive)
            {
                var scene = CurrentScene ?? throw new InvalidOperationException("EffectManagerFly.Bind has not been called for a scene");
                var obj = scene.CreateObject("EffectManager");
                scene.KeepOnReload(obj);
                _instance = obj.Add<EffectManagerFly>();
            }

            return _instance;
        }
    }

    /// <summary>
    /// Names the scene that the singleton belongs to. Calling it again with the same scene (a reload) keeps
    /// the singleton; a different scene (a new host) drops the old one so that the next use creates it anew.
    /// </summary>
    public static void Bind(Scene scene)
    {
        if (_instance is not null && (!_instance.IsAlive || _instance.Scene != scene))
            _instance = null;
        CurrentScene = scene;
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
                icon.Transform.SiblingIndex = _siblingIndex;

            var d1 = Random.Between(0.8f, 1.5f);
            icon.Transform.Position = _startPos;
            icon.FindBelow<Animator>()?.SetTrigger("jump");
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
