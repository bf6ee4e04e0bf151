/*
 * Turns the argument words into a DesktopOptions, or into one line of error text. Parse walks the
 * words from left to right, finds the row of s_options that each one names and calls that row's
 * Apply, which converts the text through a helper such as IntIn or OneOf and stores it. A helper
 * refuses bad text by throwing OptionException, and Parse catches that and returns its message, so
 * a half-filled options object never reaches the caller. Rules that involve two options are
 * checked after the last word, which makes the order of the words irrelevant to them.
 */
using System.Globalization;
using System.Text;
using Tarvolt.Game.Autoplay;

namespace Tarvolt.Desktop.Cli;

/// <summary>
/// Reads the command line: <c>--name value</c> or <c>--name=value</c>, switches without a value, the last of
/// a repeated option wins. Every option is one row of the table below, which also writes the usage text. A
/// value given as the next word may not begin with <c>--</c>: that is the next option, forgotten value (a value
/// that really begins so is written <c>--name=--value</c>).
/// </summary>
public static class OptionParser
{
    /// <summary>
    /// The headless step's range: from a thousand frames a second (a second of play is still only a thousand
    /// frames) to ten (the slowest at which the car and the traffic still meet every contact).
    /// </summary>
    public const float MinStep = 0.001f;

    /// <summary>
    /// Both bounds are allowed values, since Step refuses only what lies outside them. The help
    /// text of --dt spells the range out by hand and has to change along with these constants.
    /// </summary>
    public const float MaxStep = 0.1f;

    /// <summary>
    /// A null second column marks a switch; otherwise it is the placeholder shown in the usage and
    /// in "needs a value" errors. Rows print in this order. The name passed to a helper serves only
    /// its error message, so it must be kept equal to the row's own name. --feed-url stores its
    /// text unchecked because an empty one is meaningful there.
    /// </summary>
    private static readonly Option[] s_options =
    [
        new("--help", null, "show this help and exit", (o, _) => o.ShowHelp = true) { Short = "-h" },
        new("--version", null, "print the version (and the commit it was built from) and exit", (o, _) => o.ShowVersion = true),
        new("--headless", null, "run without a window on a fixed step (no drawing, no audio device)", (o, _) => o.Headless = true),
        new("--seconds", "N", "run N seconds of game time, then quit (headless default: 10)", (o, v) => o.Seconds = PositiveDouble("--seconds", v)),
        new("--dt", "S", "headless step in seconds, 0.001 to 0.1 (default 1/60)", (o, v) => o.Step = Step(v)),
        new("--data-dir", "DIR", "persistent data folder (save file data.dat, tarvolt.log)", (o, v) => o.DataDir = NonEmpty("--data-dir", v)),
        new("--seed", "N", "seed of the random source (default: from the clock)", (o, v) => o.Seed = Long("--seed", v)),
        new("--events", "FILE", "write the events log to FILE, one JSON object a line", (o, v) => o.EventsFile = NonEmpty("--events", v)),
        new("--mixdown", "FILE.wav", "write the run's sound, as a player would hear it, to a WAV file (headless only)", (o, v) => o.MixdownFile = NonEmpty("--mixdown", v)),
        new("--screenshot", "FILE", "save a PNG of the last frame at window size (window only)", (o, v) => o.ScreenshotFile = NonEmpty("--screenshot", v)),
        new("--window", "WxH", "window size in pixels (default: fits the monitor)", WindowSize),
        new("--course", "N", "course of the first race: 0 to 3", (o, v) => o.Game.Course = IntIn("--course", v, 0, 3)),
        new("--level", "L", "level of the first race: 0 Normal, 1 Hard", (o, v) => o.Game.Level = IntIn("--level", v, 0, 1)),
        new("--ads", "on|off|nofill", "simulated ads: shown, none at all, or every load fails", (o, v) => o.Game.AdsMode = OneOf("--ads", v, "on", "off", "nofill")),
        new("--banner-id", "ID", "banner ad unit", (o, v) => o.Game.BannerId = NonEmpty("--banner-id", v)),
        new("--interstitial-id", "ID", "interstitial ad unit", (o, v) => o.Game.InterstitialId = NonEmpty("--interstitial-id", v)),
        new("--rewarded-id", "ID", "rewarded video ad unit", (o, v) => o.Game.RewardedId = NonEmpty("--rewarded-id", v)),
        new("--feed-url", "URL", "address of the more-games feed (empty: no feed)", (o, v) => o.Game.FeedUrl = v),
        new("--store-host", "HOST", "host of the store page link", (o, v) => o.Game.StoreHost = StoreHost(v)),
        new("--no-pause-on-focus-loss", null, "keep racing when the window loses focus", (o, _) => o.Game.PauseOnFocusLoss = false),
        new("--frame-stats", null, "print frame time median and p95, first frame time, peak memory at exit", (o, _) => o.FrameStats = true),
        new("--autoplay", null, "let the autoplay driver play", (o, _) => o.Autoplay = true),
        new("--autoplay-end", "replay|home|quit", "what autoplay does after a game over", (o, v) => o.AutoplayEnd = AutoplayEndOf(v)),
        new("--autoplay-petrol-below", "N", "autoplay goes for petrol only while the fuel is below N (default: always)", (o, v) => o.AutoplayPetrolBelow = IntIn("--autoplay-petrol-below", v, 1, 100)),
        new("--replay", "FILE", "watch a recorded run (in the window, or headless with --headless)", (o, v) => o.ReplayFile = NonEmpty("--replay", v)),
        new("--pose", "NAME", "bring the game to a state for a screenshot (ends there unless --seconds): " + string.Join("|", PoseDirector.Names), (o, v) => o.Pose = OneOf("--pose", v, [.. PoseDirector.Names])),
    ];

    /// <summary>The line printed after a bad command line, in place of the whole usage.</summary>
    public const string HelpHint = "Try 'tarvolt --help' for the list of options.";

    /// <summary>One line per option.</summary>
    public static string Usage
    {
        get
        {
            var sb = new StringBuilder();
            sb.AppendLine("usage: tarvolt [options]");
            foreach (Option option in s_options)
            {
                string name = option.Short == null ? option.Name : option.Short + ", " + option.Name;
                string head = option.Value == null ? name : name + " " + option.Value;
                // PadRight never cuts: the longest head, "--autoplay-end replay|home|quit", has 31
                // characters and leaves three spaces, while one of 34 or more would run straight
                // into its help text.
                sb.Append("  ").Append(head.PadRight(34)).AppendLine(option.Help);
            }

            return sb.ToString();
        }
    }

    public static OptionParseResult Parse(IReadOnlyList<string> args)
    {
        // A null list is the caller's mistake and throws, outside the try; a bad command line
        // comes back as a result instead.
        ArgumentNullException.ThrowIfNull(args);
        var options = new DesktopOptions();
        try
        {
            for (int i = 0; i < args.Count; i++)
            {
                string arg = args[i];
                // Must come before the "--" test, which would reject "-h". The whole word has to
                // match, and no value is read for it, so a short form suits only a switch.
                if (FindShort(arg) is Option shortOption)
                {
                    shortOption.Apply(options, string.Empty);
                    continue;
                }

                if (!arg.StartsWith("--", StringComparison.Ordinal))
                {
                    throw new OptionException("unexpected argument '" + arg + "'");
                }

                string name = arg;
                string? value = null;
                int eq = arg.IndexOf('=', StringComparison.Ordinal);
                // Only the first '=' splits: "--data-dir=a=b" gives the value "a=b". "--data-dir="
                // gives an empty value, not null, so the next word is not taken in its place.
                if (eq > 0)
                {
                    name = arg[..eq];
                    value = arg[(eq + 1)..];
                }

                Option option = Find(name) ?? throw new OptionException("unknown option " + name);
                if (option.Value == null)
                {
                    // Tests for null rather than empty, so "--headless=" is refused as well.
                    if (value != null)
                    {
                        throw new OptionException(name + " takes no value");
                    }
                }
                else if (value == null)
                {
                    if (i + 1 >= args.Count)
                    {
                        throw new OptionException(name + " needs a value (" + option.Value + ")");
                    }

                    // Advancing i here keeps the loop from reading the value again as an option. A
                    // single dash is let through, so "--seed -5" works.
                    value = args[++i];
                    if (value.StartsWith("--", StringComparison.Ordinal))
                    {
                        throw new OptionException(name + " needs a value (" + option.Value + "), not the option " + value);
                    }
                }

                // Applied at once, so a later repeat overwrites the earlier value, yet the earlier
                // one must still be valid: "--seed x --seed 5" fails on the x.
                option.Apply(options, value ?? string.Empty);
            }

            if (options.Pose != null && options.Autoplay)
            {
                throw new OptionException("--pose and --autoplay both drive the game: pick one");
            }

            if (!options.Headless && options.MixdownFile != null)
            {
                throw new OptionException("--mixdown runs on the game's clock: add --headless");
            }

            if (options.Headless && options.ScreenshotFile != null)
            {
                throw new OptionException("--screenshot needs a window: drop --headless");
            }
        }
        catch (OptionException ex)
        {
            // Only OptionException is turned into a result; any other exception goes on to the
            // caller.
            return new OptionParseResult(null, ex.Message);
        }

        return new OptionParseResult(options, null);
    }

    /// <summary>
    /// The match is exact and case-sensitive, unlike the values checked by OneOf. Null means no
    /// such option, which Parse reports.
    /// </summary>
    private static Option? Find(string name)
    {
        foreach (Option option in s_options)
        {
            if (option.Name == name)
            {
                return option;
            }
        }

        return null;
    }

    private static Option? FindShort(string arg)
    {
        foreach (Option option in s_options)
        {
            if (option.Short != null && option.Short == arg)
            {
                return option;
            }
        }

        return null;
    }

    private static double PositiveDouble(string name, string v)
    {
        // The invariant culture keeps "0.5" readable under any system locale, and "1e3" is
        // accepted as 1000. The finite test is needed because "NaN" parses and would pass d <= 0,
        // as would infinity.
        if (!double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) || !double.IsFinite(d) || d <= 0d)
        {
            throw new OptionException(name + " wants a positive number of seconds, not '" + v + "'");
        }

        return d;
    }

    private static float Step(string v)
    {
        // NaN would slip past both range comparisons, hence the finite test. Only a plain number
        // parses: 1/60 has to be written as a decimal such as 0.0167.
        if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float d) || !float.IsFinite(d) || d < MinStep || d > MaxStep)
        {
            throw new OptionException("--dt wants a step of " + MinStep.ToString(CultureInfo.InvariantCulture) + " to " + MaxStep.ToString(CultureInfo.InvariantCulture) + " seconds, not '" + v + "'");
        }

        return d;
    }

    private static long Long(string name, string v)
    {
        // A negative number is accepted; one too large for a long fails to parse and gets the same
        // error.
        if (!long.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out long n))
        {
            throw new OptionException(name + " wants a whole number, not '" + v + "'");
        }

        return n;
    }

    private static int IntIn(string name, string v, int min, int max)
    {
        // Both min and max are allowed values, and a number that overflows int is refused like any
        // other bad text.
        if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < min || n > max)
        {
            throw new OptionException(name + " wants " + min + " to " + max + ", not '" + v + "'");
        }

        return n;
    }

    private static string StoreHost(string v) =>
        Game.GameRules.Constant.IsPlainHost(v) ? v : throw new OptionException("--store-host wants a plain host name (and optional :port), not '" + v + "'");

    /// <summary>
    /// Refuses blank text as well as empty, but returns a good value untrimmed.
    /// </summary>
    private static string NonEmpty(string name, string v) =>
        string.IsNullOrWhiteSpace(v) ? throw new OptionException(name + " needs a value") : v;

    private static string OneOf(string name, string v, params string[] allowed)
    {
        foreach (string a in allowed)
        {
            if (string.Equals(a, v, StringComparison.OrdinalIgnoreCase))
            {
                // Returns the table's spelling, not the user's: "OFF" becomes "off", so later code
                // can compare exactly, as the switch in AutoplayEndOf does.
                return a;
            }
        }

        throw new OptionException(name + " wants " + string.Join("|", allowed) + ", not '" + v + "'");
    }

    /// <summary>
    /// OneOf lets just three words through, so the default arm means "replay". A word added to the
    /// list without an arm of its own would silently become Replay too.
    /// </summary>
    private static AutoplayEnd AutoplayEndOf(string v) => OneOf("--autoplay-end", v, "replay", "home", "quit") switch
    {
        "home" => AutoplayEnd.Home,
        "quit" => AutoplayEnd.Quit,
        _ => AutoplayEnd.Replay,
    };

    private static void WindowSize(DesktopOptions o, string v)
    {
        int x = v.IndexOfAny(['x', 'X']);
        // For "1280x720" x is 4, giving 1280 and 720. A missing or leading x is refused here, and
        // NumberStyles.None takes digits alone, so signs, spaces, an empty height and "800x600x2"
        // fail. Each side may be at most 16384.
        if (x <= 0 ||
            !int.TryParse(v.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int w) ||
            !int.TryParse(v.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int h) ||
            w < 90 || h < 160 || w > 16384 || h > 16384)
        {
            throw new OptionException("--window wants WIDTHxHEIGHT of at least 90x160, not '" + v + "'");
        }

        // Stored only once both numbers have passed, so the parser sets width and height together
        // or not at all.
        o.WindowWidth = w;
        o.WindowHeight = h;
    }

    /// <summary>
    /// Apply receives an empty string for a switch, and may throw OptionException to refuse a
    /// value.
    /// </summary>
    private sealed record Option(string Name, string? Value, string Help, Action<DesktopOptions, string> Apply)
    {
        /// <summary>The one-letter form, where there is one.</summary>
        public string? Short { get; init; }
    }

    private sealed class OptionException(string message) : Exception(message);
}
