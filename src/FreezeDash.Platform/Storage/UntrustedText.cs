using System.Globalization;
using System.Text;

namespace FreezeDash.Platform.Storage;

/// <summary>
/// Text from files or names the game does not control, made safe to print: control characters, invisible
/// formatting characters (direction overrides among them) and unpaired surrogates are shown as escapes, so
/// that nothing printed can move the cursor, retitle or clear a terminal, or hide part of a message.
/// </summary>
public static class UntrustedText
{
    public static string Escape(string text)
    {
        if (!text.Any(NeedsEscape))
            return text;
        var sb = new StringBuilder(text.Length + 16);
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                sb.Append(c).Append(text[++i]);
                continue;
            }
            if (!NeedsEscape(c))
                sb.Append(c);
            else if (c < 0x100)
                sb.Append(CultureInfo.InvariantCulture, $"\\x{(int)c:x2}");
            else
                sb.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
        }
        return sb.ToString();
    }

    private static bool NeedsEscape(char c) =>
        char.IsControl(c) || char.IsSurrogate(c) ||
        CharUnicodeInfo.GetUnicodeCategory(c) is UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator;
}
