using Tarvolt.Engine.Core;

namespace Tarvolt.Game.GameRules;

/// <summary>
/// The best score as it stood before the current run: the run controller raises the high score as soon as
/// the run's score passes it, so the game-over panel asks this whether the run beat the earlier best. One
/// per game, held by its context (it lasts across the courses of a run).
/// </summary>
public sealed class RunBest
{
    private bool _known;

    /// <summary>The high score before the run began.</summary>
    public int EarlierBest { get; private set; }

    /// <summary>
    /// A course starts. While the run has no points yet the high score cannot have moved, so it is the
    /// earlier best; later courses of the run leave it as it was. A run first seen on a later course (the
    /// game started there) takes the high score as it stands: any part of it this run made is at most the
    /// run's score, so only a score above it can be a new best.
    /// </summary>
    public void CourseStarts(int runScore, int highScore)
    {
        if (runScore == 0 || !_known)
        {
            EarlierBest = highScore;
            _known = true;
        }
    }

    /// <summary>The run's score is above the earlier best (a tie is no new best).</summary>
    public bool IsNewBest(int runScore) => runScore > EarlierBest;
}
