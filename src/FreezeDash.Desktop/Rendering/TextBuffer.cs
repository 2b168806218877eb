using System.Text;

namespace FreezeDash.Desktop.Rendering;

/// <summary>
/// One reusable, zero-terminated UTF-8 buffer for handing strings to raylib without a managed allocation per
/// call (the string overloads of the binding encode every call).
/// </summary>
internal sealed class TextBuffer
{
    private byte[] _bytes = new byte[256];

    /// <summary>Encodes <paramref name="text"/>; the returned array stays valid until the next call.</summary>
    public byte[] Encode(string text)
    {
        var need = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (need > _bytes.Length)
            _bytes = new byte[Math.Max(need, _bytes.Length * 2)];
        var n = Encoding.UTF8.GetBytes(text, _bytes);
        _bytes[n] = 0;
        return _bytes;
    }
}
