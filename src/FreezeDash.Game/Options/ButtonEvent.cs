namespace FreezeDash.Game.Options;

/// <summary>An event without arguments: listeners are added in the scene or in code and all run on raise.</summary>
public sealed class ButtonEvent
{
    private readonly List<Action> _listeners = new();

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void Raise()
    {
        // A listener may add or remove listeners; run the ones present when the event was raised.
        var count = _listeners.Count;
        for (var i = 0; i < count && i < _listeners.Count; i++)
            _listeners[i]();
    }
}
