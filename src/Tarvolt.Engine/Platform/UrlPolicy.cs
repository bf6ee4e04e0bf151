namespace Tarvolt.Engine.Platform;

/// <summary>Which links the game may hand to the operating system.</summary>
public static class UrlPolicy
{
    /// <summary>True for an absolute http or https link with a host and nothing that could be a command.</summary>
    public static bool IsWebLink(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Length > 2048)
        {
            return false;
        }

        foreach (char c in url)
        {
            if (char.IsControl(c) || char.IsWhiteSpace(c))
            {
                return false;
            }
        }

        return Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) &&
               (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) &&
               !string.IsNullOrEmpty(uri.Host);
    }
}
