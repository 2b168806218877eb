using FreezeDash.Platform.Scenes;

namespace FreezeDash.Platform.UI;

/// <summary>A clickable element: runs its listeners on a click. Pressed state is shown by the renderer.</summary>
public sealed class UIButton : Component, IPointerHandler
{
    private readonly List<Action> _listeners = new();

    public bool Interactable { get; set; } = true;

    /// <summary>The pointer is held down on the button.</summary>
    public bool IsPressed { get; private set; }

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    /// <summary>Runs the listeners as a click would.</summary>
    public void Click()
    {
        if (!Interactable || !Runs)
            return;
        foreach (var l in _listeners.ToArray())
            l();
    }

    void IPointerHandler.OnPointerDown() => IsPressed = Interactable;

    void IPointerHandler.OnPointerUp() => IsPressed = false;

    void IPointerHandler.OnPointerLeave() => IsPressed = false;

    void IPointerHandler.OnPointerClick() => Click();

    protected internal override void OnDisabled() => IsPressed = false;
}
