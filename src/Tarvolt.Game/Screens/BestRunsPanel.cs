using Tarvolt.Engine.Core;
using Tarvolt.Engine.Replay;
using Tarvolt.Engine.UI;
using Tarvolt.Game.Replays;

namespace Tarvolt.Game.Screens;

/// <summary>
/// BEST RUNS: the ten best runs on the replays shelf (read from their headers), each with WATCH, and a
/// notice when a replay cannot be played. What the shelf holds is an outside input: a replay of the menu
/// shows the rows the player saw, not what is on the disk now.
/// </summary>
public sealed partial class BestRunsPanel : Component
{
    public const int Rows = 10;

    public GameContext context = null!;
    public SceneObject? panel;
    public UiText? notice;
    public UiText[] rowTexts = Array.Empty<UiText>();
    public SceneObject[] rowObjects = Array.Empty<SceneObject>();

    private readonly string[] _paths = new string[Rows];

    public bool IsOpen => panel is { ActiveSelf: true };

    public void Open()
    {
        if (panel == null || panel.ActiveSelf)
        {
            return;
        }

        OutsideInput outside = Engine.Outside;
        List<ShelfEntry>? best = outside.IsPlayback ? null : ReplayShelf.In(context.Files.PersistentDataPath).Best(Rows);
        int count = (int)Math.Clamp(outside.Number(best?.Count ?? 0), 0, Rows);
        for (int i = 0; i < rowObjects.Length && i < rowTexts.Length; i++)
        {
            bool shown = i < count;
            rowObjects[i].SetActive(shown);
            if (shown)
            {
                _paths[i] = best?[i].Path ?? string.Empty;
                rowTexts[i].Text = outside.Text(best == null ? null : BestRunRow.Describe(i + 1, best[i].Header)) ?? string.Empty;
            }
        }

        SetNotice(count == 0 ? "No runs yet: play one and it is kept here." : string.Empty);
        panel.SetActive(true);
        Engine.Events.Begin("panel").Str("name", "best-runs").End();
    }

    public void Close() => panel?.SetActive(false);

    /// <summary>WATCH on a row: the host plays the replay; a file that cannot be played says why here.</summary>
    public void Watch(int row)
    {
        if ((uint)row >= Rows)
        {
            return;
        }

        OutsideInput outside = Engine.Outside;
        IReplayWatcher? watcher = outside.IsPlayback ? null : Engine.Services.Get<IReplayWatcher>();
        string? refused = outside.Text(watcher == null ? "replays cannot be watched here" : watcher.Watch(_paths[row]));
        if (refused != null)
        {
            SetNotice("This replay cannot be played: " + refused);
        }
    }

    private void SetNotice(string text)
    {
        if (notice != null)
        {
            notice.Text = text;
        }
    }
}
