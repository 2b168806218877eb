using FreezeDash.Platform.Input;
using FreezeDash.Platform.Scenes;

namespace FreezeDash.Platform.UI;

public sealed partial class UISystem
{
    private readonly List<Component> _handlerBuffer = new();
    private SceneObject? _pressTarget;
    private bool _pressLeft;

    /// <summary>The object whose pointer handlers took the current press, while the pointer is held.</summary>
    public SceneObject? PressedObject => _pressTarget;

    private enum PointerEvent
    {
        Down,
        Up,
        Leave,
        Click,
    }

    // Down goes to the handlers of the topmost element under a fresh press; up to the same handlers on
    // release; leave once if the pointer slides off them while held, which cancels the click; click on a
    // release over them, however long the hold.
    private void ProcessPointer(InputState input, UIRect? hit)
    {
        if (_pressTarget is { } held && !held.ActiveInTree)
            _pressTarget = null;

        if (input.PointerPressed)
        {
            _pressTarget = HandlerObject(hit);
            _pressLeft = false;
            if (_pressTarget is not null)
                Send(_pressTarget, PointerEvent.Down);
            return;
        }

        if (_pressTarget is not { } target)
            return;
        var over = HandlerObject(hit) == target;
        if (input.PointerDown)
        {
            if (!over && !_pressLeft)
            {
                _pressLeft = true;
                Send(target, PointerEvent.Leave);
            }
            return;
        }

        _pressTarget = null;
        Send(target, PointerEvent.Up);
        if (over && !_pressLeft)
            Send(target, PointerEvent.Click);
    }

    /// <summary>The element's object, or its nearest parent, that has an active pointer handler.</summary>
    private static SceneObject? HandlerObject(UIRect? hit)
    {
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            var comps = t.Object.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is IPointerHandler && comps[i].Runs)
                    return t.Object;
            }
        }
        return null;
    }

    private void Send(SceneObject target, PointerEvent e)
    {
        // A handler may add or remove components; deliver to those present when the event began.
        _handlerBuffer.Clear();
        var comps = target.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is IPointerHandler)
                _handlerBuffer.Add(comps[i]);
        }
        for (var i = 0; i < _handlerBuffer.Count; i++)
        {
            var c = _handlerBuffer[i];
            if (!c.Runs)
                continue;
            switch (e)
            {
                case PointerEvent.Down:
                    _scene.Guard(c, "pointer down", static x => ((IPointerHandler)x).OnPointerDown());
                    break;
                case PointerEvent.Up:
                    _scene.Guard(c, "pointer up", static x => ((IPointerHandler)x).OnPointerUp());
                    break;
                case PointerEvent.Leave:
                    _scene.Guard(c, "pointer leave", static x => ((IPointerHandler)x).OnPointerLeave());
                    break;
                default:
                    _scene.Guard(c, "pointer click", static x => ((IPointerHandler)x).OnPointerClick());
                    break;
            }
        }
        _handlerBuffer.Clear();
    }
}
