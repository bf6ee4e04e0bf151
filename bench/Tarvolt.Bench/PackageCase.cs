using System.Globalization;

namespace Tarvolt.Bench;

/// <summary>
/// The size of the release archives that build/package made in artifacts/ (package_mb, one line an archive;
/// the Linux one is to stay under 30 MB). Run build/package first: the bench does not build packages itself.
/// </summary>
internal sealed class PackageCase : IBenchCase
{
    public string Name => "package";

    public void Run(BenchOptions options, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        string? artifacts = FindArtifacts();
        FileInfo[] archives = artifacts == null
            ? []
            : new DirectoryInfo(artifacts).GetFiles("tarvolt-*").Where(f => f.Name.EndsWith(".tar.gz", StringComparison.Ordinal) || f.Name.EndsWith(".zip", StringComparison.Ordinal)).OrderBy(f => f.Name, StringComparer.Ordinal).ToArray();
        if (archives.Length == 0)
        {
            output.WriteLine("package_mb none: run build/package first");
            return;
        }

        foreach (FileInfo archive in archives)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"package_mb {archive.Name} {archive.Length / (1024.0 * 1024.0):0.0}"));
        }
    }

    // artifacts/ beside the repository's root, found from the bench's own folder upwards.
    private static string? FindArtifacts()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Tarvolt.slnx")))
            {
                string artifacts = Path.Combine(dir.FullName, "artifacts");
                return Directory.Exists(artifacts) ? artifacts : null;
            }
        }

        return null;
    }
}
