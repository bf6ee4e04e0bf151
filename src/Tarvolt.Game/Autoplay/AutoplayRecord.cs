using System.Globalization;

namespace Tarvolt.Game.Autoplay;

/// <summary>
/// What the autoplay driver achieved, printed at exit as one line. <see cref="FirstCourseNormalWon"/> and
/// <see cref="FirstCourseNormalLost"/> count the finished attempts at the first course of "Normal": won at the
/// finish line, or lost when the game-over panel opened (an attempt still on the road at exit counts neither
/// way), so the win rate is won / (won + lost).
/// </summary>
public sealed class AutoplayRecord
{
    public int CoursesStarted { get; internal set; }

    public int CoursesWon { get; internal set; }

    public int FirstCourseNormalWon { get; internal set; }

    public int FirstCourseNormalLost { get; internal set; }

    public int Crashes { get; internal set; }

    public int Impacts { get; internal set; }

    public int PetrolTaken { get; internal set; }

    /// <summary>Game-over panels: runs that ended.</summary>
    public int RunsOver { get; internal set; }

    public int Revives { get; internal set; }

    public int InterstitialsShown { get; internal set; }

    public int RewardedShown { get; internal set; }

    /// <summary>The highest run score seen.</summary>
    public int BestScore { get; internal set; }

    /// <summary>Steps of the game that threw (each is an <c>exception</c> event).</summary>
    public int Exceptions { get; internal set; }

    public override string ToString() => string.Create(
        CultureInfo.InvariantCulture,
        $"autoplay courses_started={CoursesStarted} courses_won={CoursesWon} " +
        $"first_course_normal_won={FirstCourseNormalWon} first_course_normal_lost={FirstCourseNormalLost} " +
        $"crashes={Crashes} impacts={Impacts} petrol={PetrolTaken} runs_over={RunsOver} revives={Revives} " +
        $"interstitials={InterstitialsShown} rewarded={RewardedShown} best_score={BestScore} exceptions={Exceptions}");
}
