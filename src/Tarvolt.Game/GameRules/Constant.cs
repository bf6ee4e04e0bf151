using System.Globalization;

namespace Tarvolt.Game.GameRules;

/// <summary>
/// The game's tuning numbers, in one place: every controller takes its speeds, times, fuel amounts and points
/// from here. Times are seconds of scene time, speeds world units per second, fuel in whole units.
/// </summary>
public static class Constant
{
    /// <summary>
    /// The store page of the game at the default store host. The rate buttons and the share message use the
    /// running game's link (<see cref="GameContext.StoreLink"/>), which points at the configured host.
    /// </summary>
    public static readonly string game = StoreLink(DefaultStoreHost);

    /// <summary>Sideways steering rate of touch steering at top speed.</summary>
    public const float CAR_MAX_LEFT_RIGHT_SPEED_TOUCH = 2.8f;

    /// <summary>Gain of tilt steering (the tilt control type).</summary>
    public const float CAR_MAX_LEFT_RIGHT_SPEED_TILT = 15.0f;

    /// <summary>The car's top speed; also what a speed is divided by to get a fraction of top speed.</summary>
    public const float CAR_MAX_SPEED = 16.5f;

    /// <summary>The traffic's own forward speed once the race is on.</summary>
    public const float ENEMY_MAX_SPEED = 12.0f;

    /// <summary>What the speedometer reads at top speed.</summary>
    public const int CAR_MAX_SPEED_DISPLAY = 360;

    /// <summary>A full tank: the fuel at the start of every course and the top of the fuel gauge.</summary>
    public const int FUEL_TIME = 100;

    /// <summary>Fuel one petrol can adds.</summary>
    public const int BONUS_PETROL = 7;

    /// <summary>Fuel the car loses when it returns to the road after an explosion.</summary>
    public const int SUBTRACT_FUEL_TIME = -5;

    /// <summary>Seconds between two ticks of the fuel timer; each tick burns one unit.</summary>
    public const float TIME_PER_SECOND = 0.85f;

    /// <summary>Seconds of the ramp from standstill to top speed.</summary>
    public const float ACCELERATION_TIME = 2.5f;

    /// <summary>Seconds between an explosion and the car's return to the road.</summary>
    public const float TIME_WAIT_RELIVE = 2.5f;

    /// <summary>A vehicle pays its points once its y falls below this.</summary>
    public const float ENEMY_POS_Y_TO_ADD_SCORE = 3.0f;

    /// <summary>Scrolling objects above this y are removed.</summary>
    public const float ENEMY_MAX_Y_TO_REMOVE = 23.0f;

    /// <summary>Scrolling objects below this y are removed.</summary>
    public const float ENEMY_MIN_Y_TO_REMOVE = -2.0f;

    /// <summary>Points for passing a vehicle.</summary>
    public const int SCORE_ENEMY = 50;

    /// <summary>Points for a petrol can.</summary>
    public const int SCORE_PETROL = 1000;

    /// <summary>Points named for the flying figure; the figure itself awards nothing.</summary>
    public const int SCORE_SUPERMAN = 1000;

    /// <summary>Points for every fuel unit left in the tank when a course is won.</summary>
    public const int SCORE_BONUS_FUEL_TIME_REDUNDANT = 30;

    /// <summary>Fuel the revive offer puts back in the tank.</summary>
    public const int FUEL_TIME_RELIVE = 31;

    /// <summary>Seconds of the ramp back to top speed after an impact.</summary>
    public const float PLAYER_ACCELERATION_SPEED_AFTER_IMPACT_TIMER = 0.5f;

    /// <summary>Seconds of the slow-down to standstill when the tank runs dry.</summary>
    public const float PLAYER_SLOW_SPEED_TIME = 1.2f;

    /// <summary>Fraction of top speed the car drops to at an impact.</summary>
    public const float PLAYER_SLOW_SPEED_PERCENT = 0.7f;

    /// <summary>The store the link points at unless the configuration names another.</summary>
    public const string DefaultStoreHost = "store.example.com";

    /// <summary>The application identifier the store page is found by.</summary>
    public const string ApplicationId = "com.morvexa.tarvolt";

    /// <summary>
    /// The store link at another store host: a plain host name (letters, digits, dots and hyphens), optionally
    /// with a port. Anything else (a scheme, a path, a query) is refused, so a bad setting can never turn the
    /// rate button into a link somewhere else.
    /// </summary>
    public static string StoreLinkFor(string host)
    {
        if (!IsPlainHost(host))
        {
            throw new ArgumentException("the store host must be a plain host name, optionally with a port", nameof(host));
        }

        return StoreLink(host);
    }

    private static string StoreLink(string host) => "https://" + host + "/store/apps/details?id=" + ApplicationId;

    /// <summary>True for a host the store link may point at (see <see cref="StoreLinkFor"/>).</summary>
    public static bool IsPlainHost(string? host)
    {
        if (string.IsNullOrEmpty(host) || host.Length > 260)
        {
            return false;
        }

        string name = host;
        int colon = host.IndexOf(':', StringComparison.Ordinal);
        if (colon >= 0)
        {
            string port = host[(colon + 1)..];
            if (port.Length is 0 or > 5 || !port.All(char.IsAsciiDigit) ||
                int.Parse(port, CultureInfo.InvariantCulture) is < 1 or > 65535)
            {
                return false;
            }

            name = host[..colon];
        }

        // Every dot-separated label is non-empty and neither starts nor ends with a hyphen.
        foreach (string label in name.Split('.'))
        {
            if (label.Length == 0 || label[0] == '-' || label[^1] == '-' ||
                !label.All(static c => char.IsAsciiLetterOrDigit(c) || c == '-'))
            {
                return false;
            }
        }

        return true;
    }
}
