using Tarvolt.Engine.Diagnostics;
using Tarvolt.Engine.Platform;

namespace Tarvolt.Game.GameRules;

/// <summary>
/// The shared run state: static fields that every scene and controller reads and writes directly and that
/// survive scene loads for as long as the game runs. The first seven are the saved progress, which
/// <see cref="SaveFile"/> writes to "data.dat" and <see cref="LoadFile"/> reads back at the next launch; the
/// others last until the game closes.
/// </summary>
/// <remarks>
/// The fields belong to the game's thread. A game runs on one thread from its install to its end (the frame
/// loop), so each field is <see cref="ThreadStaticAttribute"/>: every game in the process has its own run state
/// (games side by side in the tests) and reads it as a plain static. Other
/// threads (the ad network, downloads, painting, the quit signal) never touch it: they leave their news for the
/// frame (a flag, or an event posted to the engine's outside input). A thread's fields start out empty, not at
/// the start values: <see cref="ResetToStartValues"/> is where those are written, and
/// <see cref="TarvoltGame.Install"/> calls it before the game reads any of them.
/// </remarks>
public static class SaveManager
{
    /// <summary>The chosen level: 0 ("Normal") or 1 ("Hard").</summary>
    [ThreadStatic]
    public static int level;

    /// <summary>The steering choice.</summary>
    [ThreadStatic]
    public static ControlType controlType;

    /// <summary>The best run score.</summary>
    [ThreadStatic]
    public static int highScore;

    /// <summary>1 = sound on, 0 = sound off.</summary>
    [ThreadStatic]
    public static int audioEnabled;

    /// <summary>How many times the main menu has opened.</summary>
    [ThreadStatic]
    public static int playCounts;

    /// <summary>Carried through the save file unchanged.</summary>
    [ThreadStatic]
    public static int versionCode;

    /// <summary>Carried through the save file unchanged.</summary>
    /// <remarks>Null only on a thread where no game has started (see <see cref="ResetToStartValues"/>).</remarks>
#pragma warning disable CS8618 // a thread-static field cannot have an initializer; each game's start sets it
    [ThreadStatic]
    public static string gift;
#pragma warning restore CS8618

    /// <summary>The next race start shows the countdown pictures. Not saved.</summary>
    [ThreadStatic]
    public static bool firstPlay;

    /// <summary>The course within the level, 0 to 3. Not saved.</summary>
    [ThreadStatic]
    public static int courseIndex;

    /// <summary>The run score, kept across the courses of a run. Not saved.</summary>
    [ThreadStatic]
    public static int score;

    /// <summary>The traffic's own forward speed, world units per second. Not saved.</summary>
    [ThreadStatic]
    public static float enemySpeed;

    /// <summary>The run's one revive has been used. Not saved.</summary>
    [ThreadStatic]
    public static bool relivePlayer;

    private static readonly string fileName = "data.dat";

    private const string RefusedPrefix = "save file refused: ";

    /// <summary>
    /// Writes the saved progress to "data.dat". The new file replaces the old one in a single step, so a
    /// save that fails half-way (full disk, the game killed) leaves the previous save whole. A failure is
    /// passed on to the caller. <paramref name="events"/> gets a "save" line, when given. Once
    /// <paramref name="savingStop"/> has stopped saving it writes nothing.
    /// </summary>
    public static void SaveFile(IFileSystem fileSystem, SavingStop savingStop, EventLog? events = null)
    {
        ArgumentNullException.ThrowIfNull(fileSystem);
        ArgumentNullException.ThrowIfNull(savingStop);
        if (savingStop.Reason is string stopped)
        {
            // The file there could not be read: writing now would replace progress the game never saw.
            events?.Begin("save").Bool("ok", false).Str("error", "not saved: " + stopped).End();
            return;
        }

        string path = SavePath(fileSystem);
        var data = new PlayerData
        {
            level = level,
            controlType = controlType == ControlType.TILT ? 1 : 0,
            highScore = highScore,
            audioEnabled = audioEnabled,
            playCounts = playCounts,
            versionCode = versionCode,
            gift = gift,
        };

        try
        {
            byte[] file = PlayerDataWriter.Write(data);
            fileSystem.WriteAllBytesAtomically(path, file);
            events?.Begin("save").Bool("ok", true).Int("bytes", file.Length).End();
        }
        catch (Exception e)
        {
            events?.Begin("save").Bool("ok", false).Str("error", e.Message).End();
            throw;
        }
    }

    /// <summary>
    /// Reads "data.dat" into the saved progress, writing it first from the current state when there is
    /// none (the first launch). An unreadable or damaged file is passed on to the caller as an exception
    /// before any field has changed. A file refused for what it holds is first moved aside
    /// ("data.dat.refused-TIME", the message says where) so that the next save can replace it without
    /// losing it; a file that could not be read at all (no permission, a disk error) is never replaced in
    /// this run: <paramref name="savingStop"/> is stopped, says why, and every later save writes nothing.
    /// <paramref name="events"/> gets a "load" line (and a "save" line for the first launch's save), when given.
    /// </summary>
    public static void LoadFile(IFileSystem fileSystem, SavingStop savingStop, EventLog? events = null)
    {
        ArgumentNullException.ThrowIfNull(fileSystem);
        ArgumentNullException.ThrowIfNull(savingStop);
        string path = SavePath(fileSystem);
        try
        {
            if (!fileSystem.Exists(path))
            {
                SaveFile(fileSystem, savingStop, events);
            }

            if (!fileSystem.Exists(path))
            {
                events?.Begin("load").Bool("ok", false).Str("error", "no save file after the first save").End();
                return;
            }

            byte[] file;
            PlayerData data;
            try
            {
                file = ReadCapped(fileSystem, path);
                data = PlayerDataReader.Read(file);
            }
            catch (InvalidDataException refused)
            {
                throw KeepRefusedFile(fileSystem, savingStop, path, refused);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                savingStop.Stop("the save file could not be read (" + e.Message + ")");
                throw;
            }

            level = data.level;
            controlType = data.controlType != 0 ? ControlType.TILT : ControlType.TOUCH;
            highScore = data.highScore;
            audioEnabled = data.audioEnabled;
            playCounts = data.playCounts;
            versionCode = data.versionCode;
            gift = data.gift;

            events?.Begin("load").Bool("ok", true).Int("bytes", file.Length).End();
        }
        catch (Exception e)
        {
            events?.Begin("load").Bool("ok", false).Str("error", e.Message).End();
            throw;
        }
    }

    /// <summary>
    /// Puts every field of the shared run state (on this thread) to its value at the start of a game: the one
    /// place those values are written.
    /// </summary>
    public static void ResetToStartValues()
    {
        level = 0;
        controlType = ControlType.TOUCH;
        highScore = 0;
        audioEnabled = 1;
        playCounts = 0;
        versionCode = 0;
        gift = "";
        firstPlay = true;
        courseIndex = 0;
        score = 0;
        enemySpeed = 0;
        relivePlayer = false;
    }

    /// <summary>
    /// Moves a refused save file aside before anything can replace it and returns the refusal to pass on,
    /// saying where the file went. When it cannot be moved, saves stop for this run instead.
    /// </summary>
    private static InvalidDataException KeepRefusedFile(IFileSystem fileSystem, SavingStop savingStop, string path, InvalidDataException refused)
    {
        string message = refused.Message.StartsWith(RefusedPrefix, StringComparison.Ordinal) ? refused.Message : RefusedPrefix + refused.Message;
        try
        {
            string aside = fileSystem.KeepAside(path);
            return new InvalidDataException(message + "; the file was kept as " + aside, refused);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            savingStop.Stop("the refused save file could not be kept aside (" + e.Message + ")");
            return new InvalidDataException(message + "; it could not be kept aside (" + e.Message + "), so nothing is saved in this run", refused);
        }
    }

    private static string SavePath(IFileSystem fileSystem) => fileSystem.PersistentDataPath + "/" + fileName;

    /// <summary>Reads the whole file, refusing one larger than any save file can be.</summary>
    private static byte[] ReadCapped(IFileSystem fileSystem, string path)
    {
        using Stream stream = fileSystem.OpenRead(path);
        int limit = PlayerDataLayout.MaxFileLength;
        if (stream.CanSeek && stream.Length > limit)
        {
            throw new InvalidDataException(
                $"save file refused: the file is {stream.Length} bytes, more than the {limit} a save file can hold");
        }

        byte[] buffer = new byte[stream.CanSeek ? (int)stream.Length + 1 : 4096];
        int length = 0;
        while (true)
        {
            if (length == buffer.Length)
            {
                if (buffer.Length > limit)
                {
                    throw new InvalidDataException(
                        $"save file refused: the file is more than the {limit} bytes a save file can hold");
                }

                Array.Resize(ref buffer, Math.Min(buffer.Length * 2, limit + 1));
            }

            int read = stream.Read(buffer, length, buffer.Length - length);
            if (read == 0)
            {
                break;
            }

            length += read;
        }

        return length == buffer.Length ? buffer : buffer[..length];
    }
}
