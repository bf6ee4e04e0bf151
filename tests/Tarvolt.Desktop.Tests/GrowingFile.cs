namespace Tarvolt.Desktop.Tests;

/// <summary>A file a child process is still writing, such as its events log.</summary>
internal static class GrowingFile
{
    /// <summary>
    /// The lines written so far, each ended by its line break; a line still being written is left for the
    /// next look. The file is read once to its current end: reading on past a line cut off there would
    /// take the rest of it, written meanwhile, for a line of its own.
    /// </summary>
    public static List<string> CompleteLines(string path)
    {
        if (!File.Exists(path))
        {
            return [];
        }

        string text;
        using (var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        using (var reader = new StreamReader(stream))
        {
            text = reader.ReadToEnd();
        }

        int last = text.LastIndexOf('\n');
        return last < 0 ? [] : [.. text[..last].Split('\n')];
    }
}
