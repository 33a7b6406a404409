using System.Globalization;
using System.Text;

namespace Plankway.Game.Authoring;

/// <summary>
/// Names from a level file as a terminal may show them: control characters (CR and LF among them, which would
/// split one problem over two lines), escape sequences and direction marks written as <c>\u001B</c>.
/// </summary>
public static class Printable
{
    /// <summary>The name with every character a terminal would act on escaped; a backslash is doubled.</summary>
    public static string Name(string? name)
    {
        if (string.IsNullOrEmpty(name)) return name ?? "";
        StringBuilder? sb = null;
        for (var i = 0; i < name.Length; i++)
        {
            var c = name[i];
            var escape = c == '\\' || Acts(c);
            if (!escape)
            {
                sb?.Append(c);
                continue;
            }

            sb ??= new StringBuilder(name, 0, i, name.Length + 8);
            if (c == '\\') sb.Append(@"\\");
            else sb.Append(@"\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
        }

        return sb?.ToString() ?? name;
    }

    /// <summary>A whole message kept on one line: the characters <see cref="Name"/> escapes, but backslashes left alone.</summary>
    public static string Line(string text)
    {
        foreach (var c in text)
        {
            if (Acts(c)) return Escape(text);
        }

        return text;
    }

    private static string Escape(string text)
    {
        var sb = new StringBuilder(text.Length + 8);
        foreach (var c in text)
        {
            if (Acts(c)) sb.Append(@"\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
            else sb.Append(c);
        }

        return sb.ToString();
    }

    /// <summary>Control characters, and the marks that turn the direction of the text that follows.</summary>
    private static bool Acts(char c) =>
        char.IsControl(c) || c is '\u061C' or '\u200E' or '\u200F' or (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069')
        || c is '\u2028' or '\u2029';
}
