namespace Tarvolt.Engine.Platform;

/// <summary>The operating system's link opener.</summary>
public interface IUrlOpener
{
    /// <summary>Opens the link; returns false when it was refused (not http or https, or with a user name or password) or failed.</summary>
    bool Open(string url);
}
