namespace Tarvolt.Game.Services.Share;

/// <summary>How the share message leaves the game on this platform (the phone's share sheet, the desktop clipboard).</summary>
public interface ISharePlatform
{
    /// <param name="subject">The title of the chooser.</param>
    /// <param name="text">The shared text, exactly as the receiving app gets it.</param>
    void Share(string subject, string text);
}
