namespace Tarvolt.Engine.Platform;

/// <summary>The operating system's link opener.</summary>
public interface IUrlOpener
{
    /// <summary>
    /// Opens the link; returns false when it was refused (not http or https, or with a user name or password)
    /// or the opener could not be started. An opener that starts and fails later is reported by
    /// <see cref="TakeLateFailure"/>.
    /// </summary>
    bool Open(string url);

    /// <summary>
    /// The link whose opener was started but then failed, once (the next call returns null), or null when
    /// none has. Safe to call every frame: it allocates nothing.
    /// </summary>
    string? TakeLateFailure();
}
