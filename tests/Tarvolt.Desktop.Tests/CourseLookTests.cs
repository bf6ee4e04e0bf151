using StbImageSharp;
using Tarvolt.Desktop.Cli;

namespace Tarvolt.Desktop.Tests;

/// <summary>
/// Races each of the four courses in the real program under the display (a child process each, side by side)
/// and compares the road area of their screenshots a few seconds into the race: every course must look
/// unlike every other, not only in a corner.
/// </summary>
[Collection(WindowCollection.Name)]
public class CourseLookTests
{
    private const int Width = 360;
    private const int Height = 640;

    // The road area: under the top row of the screen and above the footer, the whole width.
    private const int AreaTop = Height * 320 / 1280;
    private const int AreaBottom = Height * 1100 / 1280;

    /// <summary>Mean distance per pixel, in RGB units (0 to 441), below which two courses would pass for one.</summary>
    private const double LeastDistance = 25d;

    [WindowFact]
    [Trait("Category", "Window")]
    public void Every_course_looks_unlike_every_other_course_over_the_road_area()
    {
        using var data = new TempFolder();
        Task<ImageResult>[] runs = Enumerable.Range(0, 4).Select(course => Task.Run(() => Shoot(data, course))).ToArray();
        ImageResult[] shots = Task.WhenAll(runs).GetAwaiter().GetResult();

        var alike = new List<string>();
        for (int a = 0; a < shots.Length; a++)
        {
            for (int b = a + 1; b < shots.Length; b++)
            {
                double d = MeanDistance(shots[a], shots[b]);
                if (d < LeastDistance)
                {
                    alike.Add($"course {a} and course {b}: {d:0.0}");
                }
            }
        }

        Assert.True(alike.Count == 0, "too alike over the road area:\n" + string.Join("\n", alike));
    }

    // A race of the course a few seconds after the start (the program ends there by itself), traffic in view.
    private static ImageResult Shoot(TempFolder data, int course)
    {
        string shot = data.File("course" + course + ".png");
        ProgramResult run = ProgramRunner.Run(
            ["--pose", "course" + course, "--screenshot", shot, "--window", Width + "x" + Height, "--ads", "off", "--data-dir", data.File("data" + course)],
            timeoutMs: 120_000);
        Assert.True(run.ExitCode == ExitCodes.Ok, run.Stderr);
        ImageResult image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        Assert.Equal((Width, Height), (image.Width, image.Height));
        return image;
    }

    private static double MeanDistance(ImageResult a, ImageResult b)
    {
        double sum = 0d;
        int count = 0;
        for (int y = AreaTop; y < AreaBottom; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                int i = ((y * Width) + x) * 3;
                int dr = a.Data[i] - b.Data[i];
                int dg = a.Data[i + 1] - b.Data[i + 1];
                int db = a.Data[i + 2] - b.Data[i + 2];
                sum += Math.Sqrt((dr * dr) + (dg * dg) + (db * db));
                count++;
            }
        }

        return sum / count;
    }
}
