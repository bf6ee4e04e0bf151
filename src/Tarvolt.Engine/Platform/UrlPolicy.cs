using System.Text;

namespace Tarvolt.Engine.Platform;

/// <summary>Which links the game may hand to the operating system or fetch, and in what form.</summary>
public static class UrlPolicy
{
    /// <summary>
    /// True for an absolute http or https link with a host, no user name or password, and nothing that could
    /// be a command (no spaces or control characters).
    /// </summary>
    public static bool IsWebLink(string? url) => Parse(url) is { } uri && string.IsNullOrEmpty(uri.UserInfo);

    /// <summary>True when the text is an http or https link that carries a user name or password.</summary>
    public static bool HasCredentials(string? url) => Parse(url) is { } uri && !string.IsNullOrEmpty(uri.UserInfo);

    /// <summary>
    /// The form of a web link that is handed on: parsed, then written out again as an absolute address with
    /// every character outside the address alphabet percent-encoded, and the few characters a shell would
    /// read as quoting or substitution (<c>$ ` ' ( )</c>) encoded too. False for anything
    /// <see cref="IsWebLink"/> refuses.
    /// </summary>
    public static bool TryNormalise(string? url, out string normalised)
    {
        normalised = string.Empty;
        if (!IsWebLink(url))
        {
            return false;
        }

        string absolute = Parse(url)!.AbsoluteUri;
        var text = new StringBuilder(absolute.Length + 16);
        foreach (char c in absolute)
        {
            switch (c)
            {
                case '$':
                    text.Append("%24");
                    break;
                case '`':
                    text.Append("%60");
                    break;
                case '\'':
                    text.Append("%27");
                    break;
                case '(':
                    text.Append("%28");
                    break;
                case ')':
                    text.Append("%29");
                    break;
                default:
                    text.Append(c);
                    break;
            }
        }

        normalised = text.ToString();
        return true;
    }

    private static Uri? Parse(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Length > 2048)
        {
            return null;
        }

        foreach (char c in url)
        {
            if (char.IsControl(c) || char.IsWhiteSpace(c))
            {
                return null;
            }
        }

        return Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) &&
               (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) &&
               !string.IsNullOrEmpty(uri.Host)
            ? uri
            : null;
    }
}
