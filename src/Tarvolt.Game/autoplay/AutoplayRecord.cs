/*
 * Collects autoplay counters, which start at zero and can be set only from within this assembly,
 * and formats them as one line of key=value pairs.
 */
namespace Tarvolt.Game.Autoplay;

/// <summary>What the autoplay driver achieved, printed at exit.</summary>
public sealed class AutoplayRecord
{
    public int RunsStarted { get; internal set; }

    public int CoursesWon { get; internal set; }

    public int Crashes { get; internal set; }

    public int Impacts { get; internal set; }

    public int PetrolTaken { get; internal set; }

    public int GameOvers { get; internal set; }

    public int Revives { get; internal set; }

    public int BestScore { get; internal set; }

    /// <summary>
    /// Some keys differ from the property names, such as petrol for PetrolTaken.
    /// </summary>
    public override string ToString() =>
        $"autoplay runs={RunsStarted} courses_won={CoursesWon} crashes={Crashes} impacts={Impacts} " +
        $"petrol={PetrolTaken} game_overs={GameOvers} revives={Revives} best_score={BestScore}";
}
