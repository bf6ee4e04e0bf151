using System.Text.Json;
using Tarvolt.Engine.Diagnostics;
using Tarvolt.Engine.Time;
using Tarvolt.Game.GameRules;

namespace Tarvolt.Game.Tests.SaveFile;

/// <summary>
/// A fresh application start for each test: the shared run state at its start values, an in-memory data
/// folder and an events log whose lines the test can read.
/// </summary>
public abstract class SaveStateTest : IDisposable
{
    private readonly List<string> _lines = new();

    private protected SaveStateTest()
    {
        SaveManager.ResetToStartValues();
        Disk = new MemoryFileSystem();
        SaveManager.FileSystem = Disk;
        Log = new EventLog(new Clock());
        Log.AddListener(_lines.Add);
        SaveManager.Events = Log;
    }

    private protected MemoryFileSystem Disk { get; }

    private protected EventLog Log { get; }

    /// <summary>The events written so far with this name, each parsed.</summary>
    private protected List<JsonElement> Events(string name) =>
        _lines
            .Select(line => JsonDocument.Parse(line).RootElement)
            .Where(e => e.GetProperty("event").GetString() == name)
            .ToList();

    public void Dispose()
    {
        SaveManager.ResetToStartValues();
        SaveManager.FileSystem = null;
        SaveManager.Events = null;
        Log.Dispose();
    }
}
