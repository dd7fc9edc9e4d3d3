using System.Formats.Tar;
using System.IO.Compression;

namespace Lanternmoor.Desktop.Release;

/// <summary>Packs a laid-out release folder into its archive, the folder itself at the top, with nothing but .NET's own packers.</summary>
public static class ReleaseArchive
{
    public static void Pack(string folder, string archive, ReleaseTarget target)
    {
        File.Delete(archive);
        if (target.System == ReleaseSystem.Windows)
        {
            ZipFile.CreateFromDirectory(folder, archive, CompressionLevel.Optimal, includeBaseDirectory: true);
            return;
        }
        // The tar keeps each file's mode, so the executable and the menu script stay executable.
        using var file = File.Create(archive);
        using var gzip = new GZipStream(file, CompressionLevel.Optimal);
        TarFile.CreateFromDirectory(folder, gzip, includeBaseDirectory: true);
    }
}
