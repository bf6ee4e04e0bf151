using System.Globalization;
using Tarvolt.Game.Screens;

namespace Tarvolt.Game.Replays;

/// <summary>How a run reads in the table of best runs: score, date, level and the furthest course.</summary>
public static class BestRunRow
{
    public static string Describe(int place, ReplayHeader header)
    {
        ArgumentNullException.ThrowIfNull(header);
        string date = DateTimeOffset.TryParse(header.Date, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out DateTimeOffset d)
            ? d.UtcDateTime.ToString("d MMM yyyy", CultureInfo.InvariantCulture)
            : "?";
        return place.ToString(CultureInfo.InvariantCulture) + ". " + header.Score.ToString("N0", CultureInfo.InvariantCulture) +
               "  " + GUIManager.LevelName(header.Level) + "\n" +
               date + "  " + GUIManager.CourseName(header.FurthestCourse) + " (" + GUIManager.LevelName(header.FurthestLevel) + ")";
    }
}
