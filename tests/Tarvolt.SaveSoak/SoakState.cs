using Tarvolt.Game.GameRules;

namespace Tarvolt.SaveSoak;

/// <summary>
/// The two kinds of progress the soak alternates between. They differ in every saved field and in file
/// length, so a file mixing two saves cannot pass as either.
/// </summary>
public static class SoakState
{
    /// <summary>A gift long enough to need a two-byte length and to make odd saves longer than even ones.</summary>
    public static readonly string LongGift = string.Concat(Enumerable.Repeat("Öl über Straße 🚗 ", 12));

    /// <summary>Puts the progress of save number <paramref name="counter"/> into the shared run state.</summary>
    public static void Apply(int counter)
    {
        bool odd = (counter & 1) == 1;
        SaveManager.highScore = counter;
        SaveManager.playCounts = counter;
        SaveManager.level = odd ? 1 : 0;
        SaveManager.controlType = odd ? ControlType.TILT : ControlType.TOUCH;
        SaveManager.audioEnabled = odd ? 0 : 1;
        SaveManager.versionCode = odd ? 200 : 100;
        SaveManager.gift = odd ? LongGift : "";
    }

    /// <summary>True when a save file read back holds exactly the progress of one save of the soak.</summary>
    public static bool IsWholeSave(PlayerData data, out string description)
    {
        ArgumentNullException.ThrowIfNull(data);
        int counter = data.highScore;
        bool odd = (counter & 1) == 1;
        description =
            $"highScore {counter}, playCounts {data.playCounts}, level {data.level}, " +
            $"controlType {data.controlType}, audio {data.audioEnabled}, " +
            $"versionCode {data.versionCode}, gift of {data.gift.Length} chars";
        return counter >= 0
            && data.playCounts == counter
            && data.level == (odd ? 1 : 0)
            && data.controlType == (odd ? 1 : 0)
            && data.audioEnabled == (odd ? 0 : 1)
            && data.versionCode == (odd ? 200 : 100)
            && data.gift == (odd ? LongGift : "");
    }
}
