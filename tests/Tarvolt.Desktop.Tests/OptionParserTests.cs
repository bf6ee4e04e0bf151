/*
 * Pins down the command line at two levels. The tables of accepted and refused lines go straight
 * to OptionParser.Parse, while the tests of printed text and exit codes call DesktopApp.Run in
 * this process with StringWriters in place of the console. The version test also compares the
 * output with Directory.Build.props, which RepoRoot finds by climbing from the test folder, so it
 * has to run inside a source tree.
 */
using Tarvolt.Desktop;
using Tarvolt.Desktop.Cli;
using Tarvolt.Desktop.Hosting;

namespace Tarvolt.Desktop.Tests;

public class OptionParserTests
{
    /// <summary>
    /// Each row pairs the arguments with a predicate over the parsed options. The rows also hold
    /// the defaults and the rules between options: EffectiveSeconds is null on an empty line but 10
    /// with --headless alone, a repeated --seed keeps the last value, and --pose brings its own
    /// seed unless --seed is given. A value that itself starts with two dashes is accepted only
    /// when joined by an equals sign, as in --data-dir=--odd.
    /// </summary>
    public static TheoryData<string[], Func<DesktopOptions, bool>> GoodCommandLines => new()
    {
        { [], o => !o.Headless && o.Seconds == null && o.EffectiveSeconds == null && o.Step == 1f / 60f && o.Game.AdsMode == "on" && o.Game.PauseOnFocusLoss },
        { ["--headless"], o => o.Headless && o.EffectiveSeconds == 10d },
        { ["--headless", "--seconds", "2.5", "--dt", "0.02"], o => o.EffectiveSeconds == 2.5d && o.Step == 0.02f },
        { ["--seconds=7"], o => o.Seconds == 7d },
        { ["--data-dir", "/tmp/save here"], o => o.DataDir == "/tmp/save here" },
        { ["--seed", "-42"], o => o.Seed == -42 },
        { ["--events", "e.jsonl", "--screenshot", "shot.png"], o => o.EventsFile == "e.jsonl" && o.ScreenshotFile == "shot.png" },
        { ["--window", "800x900"], o => o.WindowWidth == 800 && o.WindowHeight == 900 },
        { ["--course", "3", "--level", "1"], o => o.Game.Course == 3 && o.Game.Level == 1 },
        { ["--ads", "NoFill"], o => o.Game.AdsMode == "nofill" },
        { ["--ads", "off"], o => o.Game.AdsMode == "off" },
        { ["--banner-id", "b", "--interstitial-id", "i", "--rewarded-id", "r"], o => o.Game.BannerId == "b" && o.Game.InterstitialId == "i" && o.Game.RewardedId == "r" },
        { ["--feed-url", "http://127.0.0.1:9/feed.txt", "--store-host", "shop.test"], o => o.Game.FeedUrl == "http://127.0.0.1:9/feed.txt" && o.Game.StoreHost == "shop.test" },
        { ["--feed-url="], o => o.Game.FeedUrl.Length == 0 },
        { ["--no-pause-on-focus-loss", "--frame-stats"], o => !o.Game.PauseOnFocusLoss && o.FrameStats },
        { ["--autoplay", "--autoplay-end", "quit"], o => o.Autoplay && o.AutoplayEnd == AutoplayEnd.Quit },
        { ["--autoplay-end", "home"], o => !o.Autoplay && o.AutoplayEnd == AutoplayEnd.Home },
        { ["--seed", "1", "--seed", "2"], o => o.Seed == 2 },
        { ["--pose", "gameover"], o => o.Pose == "gameover" && RunSetup.SeedFor(o) == RunSetup.PoseSeed },
        { ["--pose", "course2", "--seed", "9"], o => o.Pose == "course2" && RunSetup.SeedFor(o) == 9 },
        { ["--help"], o => o.ShowHelp },
        { ["--dt", "0.001"], o => o.Step == OptionParser.MinStep },
        { ["--dt", "0.1"], o => o.Step == OptionParser.MaxStep },
        { ["-h"], o => o.ShowHelp },
        { ["--version"], o => o.ShowVersion && !o.ShowHelp },
        { ["--data-dir=--odd"], o => o.DataDir == "--odd" },
    };

    [Theory]
    [InlineData("\u001b[2J\u001b[31mred", "\\e[2J\\e[31mred")]
    [InlineData("a\rb\nc\td", "a\\rb\\nc\\td")]
    [InlineData("\u0007bell\u009b", "\\u0007bell\\u009B")]
    [InlineData("safe\u202Etxt.exe", "safe\\u202Etxt.exe")]
    [InlineData("plain C:\\path", "plain C:\\path")]
    public void A_refused_value_is_echoed_with_its_control_characters_escaped(string value, string shown)
    {
        var stderr = new StringWriter();

        // The value goes in through --level, which accepts just 0 and 1, so every row is refused
        // and echoed in the error.
        int code = DesktopApp.Run(["--level", value], DesktopHooks.None, new StringWriter(), stderr);

        Assert.Equal(ExitCodes.Usage, code);
        string first = stderr.ToString().Split('\n')[0];
        Assert.Contains("'" + shown + "'", first);
        // A carriage return is let through because on Windows the line ends in \r\n and the split
        // at \n leaves it behind. One left raw inside the value would already have failed the
        // Contains check.
        Assert.DoesNotContain(first, c => char.IsControl(c) && c != '\r');
    }

    [Theory]
    [MemberData(nameof(GoodCommandLines))]
    public void A_good_command_line_sets_what_it_says(string[] args, Func<DesktopOptions, bool> expected)
    {
        OptionParseResult result = OptionParser.Parse(args);

        // The parser's own error is the failure message, so a row that is wrongly refused says
        // why.
        Assert.True(result.Ok, result.Error);
        Assert.True(expected(result.Options!));
    }

    /// <summary>
    /// The expected text is only the start of the error, so many rows stop before the echoed value.
    /// For --dt, 0.0009 and 0.11 lie just outside the range of 0.001 to 0.1, and 1e-45 is above
    /// zero yet still refused, so testing for a positive number would not be enough. An option in
    /// the place of a value is refused by name, which keeps a forgotten value from swallowing the
    /// next option.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "unknown option --bogus")]
    [InlineData(new[] { "headless" }, "unexpected argument 'headless'")]
    [InlineData(new[] { "--seconds" }, "--seconds needs a value")]
    [InlineData(new[] { "--seconds", "0" }, "--seconds wants a positive number")]
    [InlineData(new[] { "--seconds", "soon" }, "--seconds wants a positive number")]
    [InlineData(new[] { "--dt", "2" }, "--dt wants a step")]
    [InlineData(new[] { "--dt", "-0.1" }, "--dt wants a step")]
    [InlineData(new[] { "--dt", "1e-45" }, "--dt wants a step of 0.001 to 0.1 seconds, not '1e-45'")]
    [InlineData(new[] { "--dt", "1e-9" }, "--dt wants a step")]
    [InlineData(new[] { "--dt", "0.0009" }, "--dt wants a step")]
    [InlineData(new[] { "--dt", "0.11" }, "--dt wants a step")]
    [InlineData(new[] { "--dt", "NaN" }, "--dt wants a step")]
    [InlineData(new[] { "--seed", "1.5" }, "--seed wants a whole number")]
    [InlineData(new[] { "--course", "4" }, "--course wants 0 to 3")]
    [InlineData(new[] { "--level", "2" }, "--level wants 0 to 1")]
    [InlineData(new[] { "--ads", "maybe" }, "--ads wants on|off|nofill")]
    [InlineData(new[] { "--autoplay-end", "never" }, "--autoplay-end wants replay|home|quit")]
    [InlineData(new[] { "--window", "800" }, "--window wants WIDTHxHEIGHT")]
    [InlineData(new[] { "--window", "10x10" }, "--window wants WIDTHxHEIGHT")]
    [InlineData(new[] { "--headless=yes" }, "--headless takes no value")]
    [InlineData(new[] { "--data-dir", "" }, "--data-dir needs a value")]
    [InlineData(new[] { "--store-host", "evil.example/x?id=1" }, "--store-host wants a plain host name")]
    [InlineData(new[] { "--headless", "--screenshot", "s.png" }, "--screenshot needs a window")]
    [InlineData(new[] { "--mixdown", "m.wav" }, "--mixdown runs on the game's clock: add --headless")]
    [InlineData(new[] { "--autoplay-petrol-below", "0" }, "--autoplay-petrol-below wants 1 to 100")]
    [InlineData(new[] { "--pose", "course4" }, "--pose wants menu|course0|course1|course2|course3|pause|revive|gameover")]
    [InlineData(new[] { "--pose", "pause", "--autoplay" }, "--pose and --autoplay both drive the game")]
    [InlineData(new[] { "--data-dir", "--frame-stats" }, "--data-dir needs a value (DIR), not the option --frame-stats")]
    [InlineData(new[] { "--seconds", "--headless" }, "--seconds needs a value (N), not the option --headless")]
    [InlineData(new[] { "--events", "--" }, "--events needs a value (FILE), not the option --")]
    [InlineData(new[] { "-x" }, "unexpected argument '-x'")]
    public void A_bad_command_line_is_refused_with_one_line_saying_why(string[] args, string error)
    {
        OptionParseResult result = OptionParser.Parse(args);

        Assert.False(result.Ok);
        Assert.StartsWith(error, result.Error);
    }

    [Fact]
    public void A_bad_option_prints_the_error_and_one_line_pointing_at_help_and_exits_with_the_usage_code()
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        int code = DesktopApp.Run(["--level", "9"], DesktopHooks.None, stdout, stderr);

        Assert.Equal(ExitCodes.Usage, code);
        // The number is checked as well as the constant, since a calling script sees the number:
        // changing the constant alone must fail here.
        Assert.Equal(64, code);
        string[] lines = stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Comparing the whole list also proves that no third line is printed.
        Assert.Equal(["tarvolt: --level wants 0 to 1, not '9'", "Try 'tarvolt --help' for the list of options."], lines.Select(l => l.TrimEnd('\r')));
        Assert.Empty(stdout.ToString());
    }

    /// <summary>
    /// What follows the plus sign is the commit, cut to its first 12 characters. With nothing after
    /// the plus, the sign is dropped and no commit is shown.
    /// </summary>
    [Theory]
    [InlineData("1.0.0+0f18791836b5be51d6ab24153687216696c25f3c", "tarvolt 1.0.0 (commit 0f18791836b5)")]
    [InlineData("1.0.0", "tarvolt 1.0.0")]
    [InlineData("2.1.0-beta+", "tarvolt 2.1.0-beta")]
    [InlineData(null, "tarvolt (version unknown)")]
    public void The_version_line_names_the_version_and_the_commit_when_there_is_one(string? informational, string line) =>
        Assert.Equal(line, ProgramVersion.LineFor(informational));

    [Fact]
    public void Version_prints_the_build_properties_version_and_the_commit_it_was_built_from()
    {
        var stdout = new StringWriter();

        int code = DesktopApp.Run(["--version"], DesktopHooks.None, stdout, new StringWriter());

        Assert.Equal(ExitCodes.Ok, code);
        // The file is read when the test runs but the program's version was set when it was built,
        // so a changed version needs a rebuild before this passes.
        string props = File.ReadAllText(Path.Combine(RepoRoot(), "Directory.Build.props"));
        string version = System.Text.RegularExpressions.Regex.Match(props, "<Version>([^<]+)</Version>").Groups[1].Value;
        // A pattern that finds nothing gives an empty string, and the StartsWith check below would
        // then pass for any version.
        Assert.NotEmpty(version);
        string line = stdout.ToString().TrimEnd();
        Assert.StartsWith("tarvolt " + version, line);
        // In a plain clone .git is a folder, in a linked worktree a file. Without either, the
        // build may know no commit, so the commit is demanded only when one is there.
        if (Directory.Exists(Path.Combine(RepoRoot(), ".git")) || File.Exists(Path.Combine(RepoRoot(), ".git")))
        {
            Assert.Matches(@"^tarvolt [^ ]+ \(commit [0-9a-f]{12}\)$", line);
        }
    }

    [Fact]
    public void Help_lists_every_option_on_a_line_of_its_own()
    {
        var stdout = new StringWriter();

        int code = DesktopApp.Run(["--help"], DesktopHooks.None, stdout, new StringWriter());

        Assert.Equal(ExitCodes.Ok, code);
        string[] lines = stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        string[] names =
        [
            "-h, --help", "--version", "--headless", "--seconds", "--dt", "--data-dir", "--seed", "--events", "--mixdown", "--screenshot", "--window",
            "--course", "--level", "--ads", "--banner-id", "--interstitial-id", "--rewarded-id", "--feed-url",
            "--store-host", "--no-pause-on-focus-loss", "--frame-stats", "--autoplay", "--autoplay-end", "--autoplay-petrol-below", "--replay", "--pose",
        ];
        // The 26 names and one further line make 27. A new option in the help text therefore fails
        // here until its name is added to the list.
        Assert.Equal(names.Length + 1, lines.Length);
        foreach (string name in names)
        {
            // The space after the name keeps --autoplay from also matching the lines of
            // --autoplay-end and --autoplay-petrol-below, which would break Assert.Single.
            Assert.Single(lines, l => l.TrimStart().StartsWith(name + " ", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// Climbs from the folder of the test binaries to the first one that holds Tarvolt.slnx, so it
    /// does not depend on the current directory.
    /// </summary>
    private static string RepoRoot()
    {
        string? dir = AppContext.BaseDirectory;
        while (dir != null && !File.Exists(Path.Combine(dir, "Tarvolt.slnx")))
        {
            // GetDirectoryName gives null above the root, which ends the loop and leads to the
            // exception below.
            dir = Path.GetDirectoryName(dir);
        }

        return dir ?? throw new InvalidOperationException("no Tarvolt.slnx above the test folder");
    }
}
