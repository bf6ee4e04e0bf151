namespace Tarvolt.Game.Services.Share;

/// <summary>A Java class or object held through the platform's Java bridge.</summary>
public sealed class JavaRef
{
    public JavaRef(object handle)
    {
        ArgumentNullException.ThrowIfNull(handle);
        Handle = handle;
    }

    /// <summary>The bridge's own handle for the class or object.</summary>
    public object Handle { get; }

    public override string ToString() => Handle.ToString() ?? string.Empty;
}
