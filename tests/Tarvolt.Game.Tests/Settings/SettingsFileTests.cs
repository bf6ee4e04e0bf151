/*
 * Runs the loading and saving of the settings against file systems held in memory, with a log that
 * can be read back. A table pairs damaged or odd files with the settings expected from them, and
 * one theory takes each entry through load, log line, change and reread. The remaining tests cover
 * a missing file, a full round trip beside the save file, and a disk that refuses reads and
 * writes. Each test builds its own files and log, so no state passes between them.
 */
using System.Text;
using Tarvolt.Engine.Input;
using Tarvolt.Engine.Platform;
using Tarvolt.Game.Settings;
using Tarvolt.Game.Tests.SaveFile;

namespace Tarvolt.Game.Tests.Settings;

/// <summary>
/// "settings.json" as the game finds it: whatever is in it, the game starts with settings it can use, says
/// in one log line what it did not take, and writes a good file at the next change.
/// </summary>
public sealed class SettingsFileTests
{
    /// <summary>
    /// Hides System.IO.Path inside this class. It has to be the path PlayerSettings.Load looks at,
    /// or the table's files would count as missing.
    /// </summary>
    private const string Path = MemoryFileSystem.Folder + "/" + SettingsFile.FileName;

    /// <summary>
    /// Holds a binding with one key and one with two, so the round trip covers both lengths of key
    /// list.
    /// </summary>
    private static readonly GameSettings Custom = GameSettings.Defaults with
    {
        MusicVolume = 30,
        EffectsVolume = 70,
        Fullscreen = true,
        PauseOnFocusLoss = false,
        SteerLeft = new KeyBinding(Key.J),
        SteerRight = new KeyBinding(Key.L, Key.Kp6),
        Pause = new KeyBinding(Key.F1),
    };

    /// <summary>
    /// Damage to the file as a whole costs everything: "cut short" loses its readable musicVolume
    /// of 30. Damage to one field costs that field only: "wrong types" keeps effectsVolume 40.
    /// Volumes go to the nearest ten with a half going up, so 44.9 gives 40 and 45 gives 50. A key
    /// list keeps its first two keys and drops repeats whatever their case, while a key claimed by
    /// two actions puts both back to their defaults. The long string field alone is MaxBytes long,
    /// so its file is over the limit.
    /// </summary>
    private static readonly Dictionary<string, (byte[] File, GameSettings Expected)> s_hostile = new()
    {
        ["empty"] = ([], GameSettings.Defaults),
        ["blank lines"] = (Utf8(" \r\n\t\n"), GameSettings.Defaults),
        ["a byte order mark only"] = ([0xEF, 0xBB, 0xBF], GameSettings.Defaults),
        ["not JSON"] = (Utf8("music=30\nfullscreen=yes"), GameSettings.Defaults),
        ["cut short"] = (Utf8("{\"musicVolume\": 30, \"effectsVol"), GameSettings.Defaults),
        ["a list, not an object"] = (Utf8("[30, 70]"), GameSettings.Defaults),
        ["null"] = (Utf8("null"), GameSettings.Defaults),
        ["a string"] = (Utf8("\"settings\""), GameSettings.Defaults),
        ["invalid UTF-8"] = ([(byte)'{', 0xFF, 0xFE, (byte)'}'], GameSettings.Defaults),
        ["comments"] = (Utf8("// mine\n{\"musicVolume\": 30}"), GameSettings.Defaults),
        ["huge: a megabyte of spaces before good settings"] = (Utf8(new string(' ', 1 << 20) + "{\"musicVolume\": 30}"), GameSettings.Defaults),
        ["huge: one long string field"] = (Utf8("{\"musicVolume\": 30, \"note\": \"" + new string('x', SettingsFile.MaxBytes) + "\"}"), GameSettings.Defaults),
        ["deeply nested"] = (Utf8("{\"musicVolume\": 30, \"x\": " + new string('[', 100_000) + new string(']', 100_000) + "}"), GameSettings.Defaults),
        ["nested inside a key list"] = (Utf8("{\"pause\": [[[[[\"Q\"]]]]]}"), GameSettings.Defaults),
        ["wrong types, one good field kept"] = (Utf8("{\"musicVolume\": \"loud\", \"effectsVolume\": 40, \"fullscreen\": 1, \"pauseOnFocusLoss\": \"no\", \"steerLeft\": \"J\", \"pause\": {\"key\": \"Q\"}}"), GameSettings.Defaults with { EffectsVolume = 40 }),
        ["volumes out of range"] = (Utf8("{\"musicVolume\": 1e308, \"effectsVolume\": -10, \"fullscreen\": true}"), GameSettings.Defaults with { Fullscreen = true }),
        ["a number too large for a double"] = (Utf8("{\"musicVolume\": 1e400}"), GameSettings.Defaults),
        ["a volume between steps"] = (Utf8("{\"musicVolume\": 44.9, \"effectsVolume\": 45}"), GameSettings.Defaults with { MusicVolume = 40, EffectsVolume = 50 }),
        ["unknown and reserved keys"] = (Utf8("{\"steerLeft\": [\"Banana\"], \"steerRight\": [\"Escape\", \"Enter\"], \"pause\": [\"7\", 7, null]}"), GameSettings.Defaults),
        ["a key on two actions"] = (Utf8("{\"steerLeft\": [\"J\"], \"pause\": [\"J\"]}"), GameSettings.Defaults),
        ["three keys for one action"] = (Utf8("{\"steerLeft\": [\"J\", \"K\", \"U\"]}"), GameSettings.Defaults with { SteerLeft = new KeyBinding(Key.J, Key.K) }),
        ["one key twice"] = (Utf8("{\"steerLeft\": [\"J\", \"j\"]}"), GameSettings.Defaults with { SteerLeft = new KeyBinding(Key.J) }),
        ["two key names in one string"] = (Utf8("{\"pause\": [\"A, B\"], \"steerLeft\": [\"J K\"]}"), GameSettings.Defaults),
        ["a key name too long to be one"] = (Utf8("{\"pause\": [\"" + new string('Q', 5000) + "\"]}"), GameSettings.Defaults),
    };

    /// <summary>
    /// Passes only the names, which keeps megabytes of content out of the test names; the test
    /// looks the bytes up itself.
    /// </summary>
    public static TheoryData<string> HostileFiles() => new(s_hostile.Keys);

    [Theory]
    [MemberData(nameof(HostileFiles))]
    public void A_hostile_file_gives_the_defaults_for_what_cannot_be_used_in_one_log_line_and_is_replaced_at_the_next_change(string name)
    {
        (byte[] file, GameSettings expected) = s_hostile[name];
        var files = new MemoryFileSystem();
        files.Files[Path] = file;
        var log = new MemoryLog();

        PlayerSettings settings = PlayerSettings.Load(files, log);

        Assert.Equal(expected, settings.Current);
        string line = Assert.Single(log.Lines);
        Assert.StartsWith("warn: settings: " + SettingsFile.FileName, line, StringComparison.Ordinal);
        // Some of these files are a megabyte long, so a line that quoted its input would break
        // this limit.
        Assert.True(line.Length < 400, "the log line carries the file's content: " + line.Length);
        // Compares the reference, not the bytes: loading must not write, not even the same
        // content, so the player's damaged file is still there until a change.
        Assert.Same(file, files.Files[Path]);

        // The value must really differ, because setting equal settings writes nothing. Zero
        // becomes 10 and any other volume becomes 0.
        settings.Set(settings.Current with { MusicVolume = settings.Current.MusicVolume == 0 ? 10 : 0 });

        (GameSettings reread, string? problem) = SettingsFile.Read(files.Files[Path]);
        // No problem reported means the new file is accepted whole, without the repairs the old
        // one needed.
        Assert.Null(problem);
        Assert.Equal(settings.Current, reread);
    }

    [Fact]
    public void A_missing_file_gives_the_defaults_with_one_line_and_nothing_is_written_until_a_change()
    {
        var files = new MemoryFileSystem();
        var log = new MemoryLog();

        PlayerSettings settings = PlayerSettings.Load(files, log);

        Assert.Equal(GameSettings.Defaults, settings.Current);
        Assert.Single(log.Lines);
        Assert.Empty(files.Files);

        // Equal settings are no change: no file appears and the revision stays at 0.
        settings.Set(settings.Current);
        Assert.Empty(files.Files);
        Assert.Equal(0, settings.Revision);
    }

    [Fact]
    public void Settings_written_are_read_back_whole_without_a_word_in_the_log_and_the_save_file_is_never_written()
    {
        var files = new MemoryFileSystem();
        files.SaveFile = [1, 2, 3];
        PlayerSettings first = PlayerSettings.Load(files, new MemoryLog());
        first.Set(Custom);
        Assert.Equal(1, first.Revision);

        // A fresh log, because the first load already wrote its line about the missing file. What
        // is counted below belongs to the second load alone.
        var log = new MemoryLog();
        PlayerSettings second = PlayerSettings.Load(files, log);

        Assert.Equal(Custom, second.Current);
        Assert.Empty(log.Lines);
        Assert.Equal([1, 2, 3], files.SaveFile);
        // Sorted first, so the order in which the files were added does not matter. Any further
        // file, such as a leftover temporary one, would fail this.
        Assert.Equal([MemoryFileSystem.SavePath, Path], files.Files.Keys.Order(StringComparer.Ordinal));
        string json = Encoding.UTF8.GetString(files.Files[Path]);
        // Line endings are made uniform first, so the expected text holds on each platform. Keys
        // are stored by name, one to a line.
        Assert.Contains("\"steerRight\": [\n    \"L\",\n    \"Kp6\"\n  ]", json.ReplaceLineEndings("\n"), StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_that_cannot_be_read_or_written_costs_a_log_line_and_nothing_else()
    {
        var files = new UnreadableFiles();
        var log = new MemoryLog();

        PlayerSettings settings = PlayerSettings.Load(files, log);
        Assert.Equal(GameSettings.Defaults, settings.Current);
        Assert.Contains("could not be read", Assert.Single(log.Lines), StringComparison.Ordinal);

        // Set only after the load, so the first log line comes from reading and the second from
        // writing.
        files.WriteFailure = new IOException("disk full");
        settings.Set(Custom);

        // The change holds in memory although it could not be stored, so the player keeps it for
        // this session.
        Assert.Equal(Custom, settings.Current);
        Assert.Equal(2, log.Lines.Count);
        Assert.Contains("disk full", log.Lines[1], StringComparison.Ordinal);
    }

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// A file that exists but cannot be opened. Reads fail here, while writes go to the inner file
    /// system and succeed until WriteFailure is set.
    /// </summary>
    private sealed class UnreadableFiles : IFileSystem
    {
        private readonly MemoryFileSystem _inner = new();

        public Exception? WriteFailure { get => _inner.WriteFailure; set => _inner.WriteFailure = value; }

        public string PersistentDataPath => _inner.PersistentDataPath;

        /// <summary>
        /// Answers yes for each path, so the file cannot be taken for a missing one, which is a
        /// different case with its own test.
        /// </summary>
        public bool Exists(string path) => true;

        public Stream OpenRead(string path) => throw new UnauthorizedAccessException("permission denied");

        public void WriteAllBytesAtomically(string path, ReadOnlySpan<byte> data) => _inner.WriteAllBytesAtomically(path, data);
    }
}
