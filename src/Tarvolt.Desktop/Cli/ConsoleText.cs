using System.Globalization;
using System.Text;

namespace Tarvolt.Desktop.Cli;

/// <summary>
/// Makes text from outside (a command-line value) safe to print on a terminal: control characters (an ESC
/// sequence, a carriage return that would overwrite the line, the C1 controls, the bidirectional overrides
/// that reorder what is shown) are written as visible escapes such as <c>\e</c> or <c>\u202E</c>.
/// </summary>
public static class ConsoleText
{
    public static string Escape(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        StringBuilder? sb = null;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            string? escaped = c switch
            {
                '\u001b' => "\\e",
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                '\\' when sb != null || NeedsEscaping(text) => "\\\\",
                _ when IsHidden(c) => "\\u" + ((int)c).ToString("X4", CultureInfo.InvariantCulture),
                _ => null,
            };
            if (escaped == null)
            {
                sb?.Append(c);
                continue;
            }

            sb ??= new StringBuilder(text.Length + 8).Append(text, 0, i);
            sb.Append(escaped);
        }

        return sb?.ToString() ?? text;
    }

    private static bool NeedsEscaping(string text)
    {
        foreach (char c in text)
        {
            if (c is '\u001b' or '\n' or '\r' or '\t' || IsHidden(c))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Controls and the format characters that change how the rest of a line is shown.</summary>
    private static bool IsHidden(char c) =>
        char.IsControl(c) || c is >= '\u200B' and <= '\u200F' or >= '\u202A' and <= '\u202E' or >= '\u2066' and <= '\u2069' or '\uFEFF';
}
