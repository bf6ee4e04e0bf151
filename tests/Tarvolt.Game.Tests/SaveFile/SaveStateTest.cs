using System.Text.Json;
using Tarvolt.Engine.Diagnostics;
using Tarvolt.Engine.Platform;
using Tarvolt.Engine.Time;
using Tarvolt.Game.GameRules;

namespace Tarvolt.Game.Tests.SaveFile;

/// <summary>
/// A fresh application start for each test: the shared run state at its start values, saving not stopped, an
/// in-memory data folder and an events log whose lines the test can read.
/// </summary>
public abstract class SaveStateTest : IDisposable
{
    private readonly List<string> _lines = new();

    private protected SaveStateTest()
    {
        SaveManager.ResetToStartValues();
        Disk = new MemoryFileSystem();
        Files = Disk;
        Log = new EventLog(new Clock());
        Log.AddListener(_lines.Add);
    }

    private protected MemoryFileSystem Disk { get; }

    /// <summary>Where the game saves: <see cref="Disk"/> unless a test puts something in front of it.</summary>
    private protected IFileSystem Files { get; set; }

    private protected EventLog Log { get; }

    /// <summary>Whether this start of the game may still save (a new start has a new one).</summary>
    private protected SavingStop SavingStop { get; set; } = new();

    /// <summary>The events written so far with this name, each parsed.</summary>
    private protected List<JsonElement> Events(string name) =>
        _lines
            .Select(line => JsonDocument.Parse(line).RootElement)
            .Where(e => e.GetProperty("event").GetString() == name)
            .ToList();

    private protected void Save() => SaveManager.SaveFile(Files, SavingStop, Log);

    private protected void Load() => SaveManager.LoadFile(Files, SavingStop, Log);

    public void Dispose()
    {
        SaveManager.ResetToStartValues();
        Log.Dispose();
    }
}
