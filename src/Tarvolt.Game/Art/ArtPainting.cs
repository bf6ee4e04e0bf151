using System.Runtime;

namespace Tarvolt.Game.Art;

/// <summary>
/// The art book being painted, stage by stage, on a painting thread of its own: the menu's pictures at once,
/// then, once the host lets it go on (after its first frame, so that frame does not wait for pictures it does
/// not show), the race's and the promotions'. Whoever needs a stage before the host has let the painting go on
/// lets it go on and waits. Every stage's pictures are complete before its task completes, so a scene built
/// after that never shows a missing picture.
/// </summary>
public sealed class ArtPainting
{
    private readonly ArtBook _book = ArtBook.Unpainted();
    private readonly TaskCompletionSource[] _stages = new TaskCompletionSource[ArtBook.Stages.Length];
    private readonly TaskCompletionSource _goOn = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly Task _hold;
    private readonly int _threads;

    private ArtPainting(int threads, Task? hold)
    {
        _threads = threads;
        _hold = hold ?? Task.CompletedTask;
        for (int i = 0; i < _stages.Length; i++)
        {
            _stages[i] = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        }
    }

    /// <summary>
    /// Starts painting on a thread of its own, on <paramref name="threads"/> threads in all. The stages after
    /// the menu wait for <see cref="GoOn"/> (or a wait for one of them) and for <paramref name="hold"/>, if given.
    /// </summary>
    public static ArtPainting Start(int threads, Task? hold = null)
    {
        var painting = new ArtPainting(Math.Max(1, threads), hold);
        new Thread(painting.PaintAll) { IsBackground = true, Name = "art book" }.Start();
        return painting;
    }

    /// <summary>Done when the menu's pictures are painted.</summary>
    public Task Menu => Stage(ArtStage.Menu);

    /// <summary>Done when the race's pictures are painted.</summary>
    public Task Race => Stage(ArtStage.Race);

    /// <summary>Done when every stage is painted.</summary>
    public Task Done => Stage(ArtStage.Race);

    /// <summary>Done when the pictures of <paramref name="stage"/> (and every stage before it) are painted.</summary>
    public Task Stage(ArtStage stage) => _stages[(int)stage].Task;

    /// <summary>Done once the painting may go on past the menu's pictures.</summary>
    public Task WentOn => _goOn.Task;

    /// <summary>Lets the painting go on past the menu's pictures.</summary>
    public void GoOn() => _goOn.TrySetResult();

    /// <summary>The book once <paramref name="stage"/> is painted: lets the painting go on if it must, and waits.</summary>
    public ArtBook Book(ArtStage stage)
    {
        Task task = Stage(stage);
        if (!task.IsCompleted)
        {
            if (stage != ArtStage.Menu)
            {
                GoOn();
            }

            task.GetAwaiter().GetResult();
        }

        task.GetAwaiter().GetResult();
        return _book;
    }

    private void PaintAll()
    {
        int next = 0;
        try
        {
            for (; next < _stages.Length; next++)
            {
                if (next == 1)
                {
                    _goOn.Task.GetAwaiter().GetResult();
                    _hold.GetAwaiter().GetResult();
                }

                _book.PaintStage(ArtBook.Stages[next], _threads);
                if (next > 0)
                {
                    // Painting leaves big scratch and spare pixels behind: give the memory back while the player is
                    // still on the menu, before the race is drawn, so the race's own grows from a small heap.
                    GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
                    GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
                }

                _stages[next].SetResult();
            }
        }
        catch (Exception e)
        {
            for (; next < _stages.Length; next++)
            {
                _stages[next].SetException(e);
            }
        }
    }
}
