using Tarvolt.Engine.Core;
using Tarvolt.Engine.Input;
using Tarvolt.Engine.Platform;

namespace Tarvolt.Game.Settings;

/// <summary>
/// The settings of the running game: read once from "settings.json" in the data folder at start-up and
/// written back, whole and in one step, at every change. One per game, held by its context; the screens,
/// the audio controller and the desktop host read <see cref="Current"/> and watch <see cref="Revision"/>
/// for changes. Touched only from the frame thread.
/// </summary>
public sealed class PlayerSettings
{
    private readonly IFileSystem _files;
    private readonly ILog _log;

    private PlayerSettings(IFileSystem files, ILog log, GameSettings current)
    {
        _files = files;
        _log = log;
        Current = current;
    }

    public GameSettings Current { get; private set; }

    /// <summary>The music volume as a factor, 0 to 1.</summary>
    public float Music => Current.MusicScale;

    /// <summary>The effects volume as a factor, 0 to 1.</summary>
    public float Effects => Current.EffectsScale;

    /// <summary>Goes up by one at every change, so that a reader can tell cheaply that something changed.</summary>
    public int Revision { get; private set; }

    /// <summary>The command line said <c>--no-pause-on-focus-loss</c>: focus loss never pauses in this run.</summary>
    public bool NoPauseOnFocusLossThisRun { get; set; }

    /// <summary>Whether losing the window's focus pauses a race now: the setting, unless the command line overrides it.</summary>
    public bool PausesOnFocusLoss => Current.PauseOnFocusLoss && !NoPauseOnFocusLossThisRun;

    /// <summary>
    /// Reads "settings.json". Whatever is wrong with it (missing, unreadable, damaged, hostile) gives the
    /// defaults for what could not be used and one log line; the file is left as it is until the next change.
    /// </summary>
    public static PlayerSettings Load(IFileSystem files, ILog log)
    {
        ArgumentNullException.ThrowIfNull(files);
        ArgumentNullException.ThrowIfNull(log);
        string path = PathIn(files);
        GameSettings settings = GameSettings.Defaults;
        string? problem;
        try
        {
            if (!files.Exists(path))
            {
                log.Info("settings: no " + SettingsFile.FileName + " yet, the defaults are used");
                return new PlayerSettings(files, log, settings);
            }

            (settings, problem) = SettingsFile.Read(ReadCapped(files, path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            // InvalidDataException: something other than a regular file (a FIFO, a device) stands there.
            problem = "could not be read (" + e.Message + ")";
        }

        if (problem != null)
        {
            log.Warn("settings: " + SettingsFile.FileName + " " + problem + "; it is replaced at the next change");
        }

        return new PlayerSettings(files, log, settings);
    }

    /// <summary>Makes <paramref name="settings"/> the current settings and writes the file; the same settings change nothing.</summary>
    public void Set(GameSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (settings == Current)
        {
            return;
        }

        Current = settings;
        Revision++;
        Save();
    }

    /// <summary>
    /// Binds <paramref name="key"/> to <paramref name="action"/> alone. A key the game keeps for itself, or one
    /// another action uses, is refused: the settings stay as they were and <paramref name="message"/> says why.
    /// </summary>
    public bool TryBind(KeyAction action, Key key, out string message)
    {
        string name = KeyNames.Display(key);
        string? reserved = KeyNames.ReservedFor(key);
        if (reserved != null)
        {
            message = name + " " + reserved + ":\npick another key";
            return false;
        }

        if (Current.ActionOf(key, action) is KeyAction taken)
        {
            message = name + " is already " + GameSettings.ActionName(taken);
            return false;
        }

        Set(Current.WithKeys(action, new KeyBinding(key)));
        message = GameSettings.ActionName(action) + ": " + name;
        return true;
    }

    private void Save()
    {
        try
        {
            _files.WriteAllBytesAtomically(PathIn(_files), SettingsFile.Write(Current));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warn("settings not written: " + e.Message);
        }
    }

    private static string PathIn(IFileSystem files) => files.PersistentDataPath + "/" + SettingsFile.FileName;

    // At most one byte more than a settings file may hold is read, whatever the file's size.
    private static byte[] ReadCapped(IFileSystem files, string path)
    {
        using Stream stream = files.OpenRead(path);
        byte[] buffer = new byte[SettingsFile.MaxBytes + 1];
        int length = 0;
        int read;
        while (length < buffer.Length && (read = stream.Read(buffer, length, buffer.Length - length)) > 0)
        {
            length += read;
        }

        return buffer[..length];
    }
}
