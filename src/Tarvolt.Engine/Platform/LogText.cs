using System.Globalization;
using System.Text;

namespace Tarvolt.Engine.Platform;

/// <summary>Makes outside text (addresses, server messages) safe for one line of the log.</summary>
public static class LogText
{
    /// <summary>
    /// Control characters become escapes (<c>\r</c>, <c>\n</c>, <c>\t</c>, <c>\u001b</c>) so that a line cannot be
    /// broken or rewritten; text longer than <paramref name="maxLength"/> is cut and ends in "...".
    /// </summary>
    public static string Printable(string? text, int maxLength = 200)
    {
        if (string.IsNullOrEmpty(text))
        {
            return string.Empty;
        }

        var sb = new StringBuilder(Math.Min(text.Length, maxLength) + 8);
        foreach (char c in text)
        {
            if (sb.Length >= maxLength)
            {
                sb.Append("...");
                break;
            }

            switch (c)
            {
                case '\r':
                    sb.Append("\\r");
                    break;
                case '\n':
                    sb.Append("\\n");
                    break;
                case '\t':
                    sb.Append("\\t");
                    break;
                default:
                    if (char.IsControl(c) || c is '\u2028' or '\u2029')
                    {
                        sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        sb.Append(c);
                    }

                    break;
            }
        }

        return sb.ToString();
    }
}
