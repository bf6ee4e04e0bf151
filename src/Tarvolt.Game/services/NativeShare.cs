namespace Tarvolt.Game.Services;

/// <summary>Shares the invitation text with the store page link.</summary>
public static class NativeShare
{
    public static void Share()
    {
    }
}
