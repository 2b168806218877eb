using System.Collections;
using FreezeDash.Platform.Input;

namespace FreezeDash.Desktop.Input;

/// <summary>
/// The keys held this frame, as a reusable sequence: it is its own enumerator, so handing it to
/// <see cref="InputState.BeginFrame"/> allocates nothing (one reader at a time).
/// </summary>
internal sealed class KeyList : IEnumerable<Key>, IEnumerator<Key>
{
    private readonly Key[] _keys = new Key[Enum.GetValues<Key>().Length];
    private int _count;
    private int _index = -1;

    public int Count => _count;

    public void Clear() => _count = 0;

    public void Add(Key key) => _keys[_count++] = key;

    public IEnumerator<Key> GetEnumerator()
    {
        _index = -1;
        return this;
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public Key Current => _keys[_index];

    object IEnumerator.Current => Current;

    public bool MoveNext() => ++_index < _count;

    public void Reset() => _index = -1;

    public void Dispose()
    {
    }
}
