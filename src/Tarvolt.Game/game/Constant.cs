/*
 * Holds the game's tuning numbers as compile-time constants, beside one value that can change at
 * run time: the store page link. The link is first built from a default host; SetStoreHost checks
 * a new host with IsPlainHost and then rebuilds the link through BuildLink, so only the host part
 * ever differs. The link is static, so a change reaches every later reader in the process.
 */
namespace Tarvolt.Game.GameRules;

/// <summary>The game's tuning constants. Every other part takes its numbers from here.</summary>
public static class Constant
{
    private const string StorePath = "/store/apps/details";
    private const string AppId = "com.morvexa.tarvolt";

    /// <summary>The game's store page link (the store's application details page for this game).</summary>
    public static string game { get; private set; } = BuildLink("store.example.com");

    public const float CAR_MAX_LEFT_RIGHT_SPEED_TOUCH = 2.8f;
    public const float CAR_MAX_LEFT_RIGHT_SPEED_TILT = 15.0f;
    /// <summary>
    /// PlayerManager divides the car's speed by this for the engine sound: 0 gives 0.8 and 16.5
    /// gives 1.2, so it must not be zero.
    /// </summary>
    public const float CAR_MAX_SPEED = 16.5f;
    public const float ENEMY_MAX_SPEED = 12.0f;
    public const int CAR_MAX_SPEED_DISPLAY = 360;
    public const int FUEL_TIME = 100;
    public const int BONUS_PETROL = 7;
    public const int SUBTRACT_FUEL_TIME = -5;
    public const float TIME_PER_SECOND = 0.85f;
    public const float ACCELERATION_TIME = 2.5f;
    public const float TIME_WAIT_RELIVE = 2.5f;
    public const float ENEMY_POS_Y_TO_ADD_SCORE = 3.0f;
    public const float ENEMY_MAX_Y_TO_REMOVE = 23.0f;
    public const float ENEMY_MIN_Y_TO_REMOVE = -2.0f;
    public const int SCORE_ENEMY = 50;
    public const int SCORE_PETROL = 1000;
    public const int SCORE_SUPERMAN = 1000;
    public const int SCORE_BONUS_FUEL_TIME_REDUNDANT = 30;
    public const int FUEL_TIME_RELIVE = 31;
    public const float PLAYER_ACCELERATION_SPEED_AFTER_IMPACT_TIMER = 0.5f;
    public const float PLAYER_SLOW_SPEED_TIME = 1.2f;
    public const float PLAYER_SLOW_SPEED_PERCENT = 0.7f;

    /// <summary>Points the store page link at another store host (a setting).</summary>
    public static void SetStoreHost(string host)
    {
        // Checked before the assignment, so a rejected host leaves the earlier link in place.
        if (!IsPlainHost(host))
        {
            throw new ArgumentException("store host must be a plain host name, optionally with a port", nameof(host));
        }

        game = BuildLink(host);
    }

    private static string BuildLink(string host) => "https://" + host + StorePath + "?id=" + AppId;

    private static bool IsPlainHost(string? host)
    {
        if (string.IsNullOrEmpty(host) || host.Length > 253)
        {
            return false;
        }

        int colon = host.IndexOf(':', StringComparison.Ordinal);
        string name = colon < 0 ? host : host[..colon];
        // The port runs from the first colon to the end: "host:" and "host:1:2" fail to parse, and
        // 0 or 65536 is out of range.
        if (colon >= 0 && !(int.TryParse(host[(colon + 1)..], out int port) && port is > 0 and < 65536))
        {
            return false;
        }

        if (name.Length == 0 || name[0] == '.' || name[0] == '-')
        {
            return false;
        }

        foreach (char c in name)
        {
            // Letting through only these characters keeps a slash, "?" or "@" from changing the
            // shape of the link.
            if (!(char.IsAsciiLetterOrDigit(c) || c == '.' || c == '-'))
            {
                return false;
            }
        }

        return true;
    }
}
