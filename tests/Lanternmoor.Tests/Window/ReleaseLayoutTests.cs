/*
 * Builds a release from a freshly written starter game and a pretend engine build, then reads the
 * packed archive back and checks what is in it. The theory runs once per platform: it lays the
 * files out in a staging folder, packs that folder beside itself and compares the archive's
 * entries with the expected paths. A second test checks the bytes of the icon files and the text
 * of the bundle description directly, without touching the disk. Everything the theory writes goes
 * under one temporary root, which is removed when the test ends.
 */
using System.Buffers.Binary;
using System.Formats.Tar;
using System.IO.Compression;
using Lanternmoor.Desktop.Cli;
using Lanternmoor.Desktop.Release;
using Lanternmoor.Engine.Hosting;

namespace Lanternmoor.Tests.Window;

/// <summary>
/// What a player unpacks, for each platform, from a game folder and a stand-in for the engine's
/// build (the real build is made by the release command and CI): the executable named after the
/// game, the game as the content, its icon in the system's form, the how-to-start file and the
/// licences, and nothing of the game's play scripts or of the demo's content.
/// </summary>
public sealed class ReleaseLayoutTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each platform builds in a
    /// folder of its own and never sees another's files.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "lanternmoor-release-" + Guid.NewGuid().ToString("N")[..8]);

    /// <summary>
    /// The icon test never creates the root, so its absence is normal here.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    /// <summary>
    /// Climbs from the folder of the test binaries until the desktop project file is found below a
    /// folder. The tests therefore have to run from somewhere beneath the repository.
    /// </summary>
    private static string EngineRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(dir!.FullName, "src", "Lanternmoor.Desktop", "Lanternmoor.Desktop.csproj"))) dir = dir.Parent;
        return dir.FullName;
    }

    /// <summary>
    /// Paths are relative to the archive's top folder. The first path in each list must be the
    /// program itself, because the test takes it as the file whose execute bit it checks.
    /// </summary>
    public static TheoryData<string, string[]> Platforms => new()
    {
        { "linux-x64", ["old-mill", "old-mill.desktop", "old-mill.png", "add-to-menu.sh", "content/game.yaml", "content/fonts/DejaVuSans.ttf"] },
        { "win-x64", ["old-mill.exe", "content/game.yaml", "content/identity.yaml"] },
        { "osx-arm64", ["Old Mill.app/Contents/MacOS/old-mill", "Old Mill.app/Contents/Info.plist", "Old Mill.app/Contents/Resources/old-mill.icns", "Old Mill.app/Contents/MacOS/content/game.yaml"] },
    };

    [Theory]
    [MemberData(nameof(Platforms))]
    public void Each_platform_gets_the_game_named_after_itself_with_its_icon_how_to_and_licences(string rid, string[] expected)
    {
        var target = ReleaseTarget.Of(rid);
        var game = Path.Combine(_root, "old-mill");
        // Both writers are discarded, so the exit code is the only sign of success. The later
        // paths rest on the identity read from this game: its title, Old Mill, is the name of the
        // macOS bundle.
        Assert.Equal(0, StarterGame.Write(game, TextWriter.Null, TextWriter.Null));
        var identity = GameIdentity.ForScene(Path.Combine(game, "game.yaml"));
        Assert.Equal("Old Mill", identity.Title);
        // The pretend build has just enough to be laid out: an executable under the engine's name,
        // one library and an empty content folder. The files hold plain text, since nothing runs
        // them.
        var build = Path.Combine(_root, "build");
        Directory.CreateDirectory(Path.Combine(build, "content"));
        File.WriteAllText(Path.Combine(build, target.Executable("lanternmoor")), "the engine");
        File.WriteAllText(Path.Combine(build, "Lanternmoor.Engine.dll"), "a library");
        // The reader hands back its reason separately, so a failed read fails the test with that
        // reason instead of a bare null.
        var icon = IconFiles.Read(identity.Icon!, out var iconError);
        Assert.True(icon != null, iconError);
        // The last part of this path is also the top folder expected inside the archive, so this
        // name and the prefix checked below have to change together.
        var staging = Path.Combine(_root, "release", $"old-mill-0.1.0-{rid}");

        ReleaseLayout.Lay(identity, icon, target, build, game, EngineRoot(), staging);
        var archive = staging + target.ArchiveExtension;
        ReleaseArchive.Pack(staging, archive, target);

        var entries = Entries(archive, target);
        // Every entry must sit under the one top folder. With the prefix cut off,
        // old-mill-0.1.0-linux-x64/content/game.yaml becomes content/game.yaml, which is the form
        // the expected lists use.
        var top = $"old-mill-0.1.0-{rid}/";
        Assert.All(entries.Keys, e => Assert.StartsWith(top, e));
        var files = entries.Keys.Select(e => e[top.Length..]).ToHashSet();
        foreach (var file in expected.Concat(["HOW-TO-START.txt", "licences/libraries.txt", "licences/DejaVu-fonts.txt"]))
            Assert.Contains(file, files);
        // The play scripts stay with the author; the engine's build keeps no name or content of the demo's.
        Assert.DoesNotContain(files, f => f.Contains("tests/", StringComparison.Ordinal) || f.EndsWith(target.Executable("lanternmoor"), StringComparison.Ordinal));
        var program = expected[0];
        // Zip entries are recorded with a null mode, so reading the value is only possible for the
        // tar archives.
        if (target.System != ReleaseSystem.Windows) Assert.True(entries[top + program]!.Value.HasFlag(UnixFileMode.UserExecute), program);
        Assert.Contains("Old Mill 0.1.0 for " + target.Describes, File.ReadAllText(Path.Combine(staging, "HOW-TO-START.txt")));
    }

    [Fact]
    public void The_icon_and_the_bundle_description_are_in_the_systems_own_forms()
    {
        // 64 x 64 pixels of four bytes each, all zero: only the containers are checked, so the
        // picture's content does not matter.
        var icon = new Lanternmoor.Engine.Assets.ImageData(64, 64, new byte[64 * 64 * 4]);
        var ico = IconFiles.Ico(icon);
        Assert.Equal(new byte[] { 0, 0, 1, 0, 1, 0, 0, 0 }, ico[..8]); // an icon, one picture, 256 x 256 (written 0)
        // One picture's data starts after the 6-byte header and one 16-byte directory entry, at
        // byte 22. Its length is stored 8 bytes into that entry, at byte 14, little-endian.
        Assert.Equal((uint)(ico.Length - 22), BinaryPrimitives.ReadUInt32LittleEndian(ico.AsSpan(14)));
        Assert.Equal(0x89, ico[22]); // the picture is a PNG
        var icns = IconFiles.Icns(icon);
        Assert.Equal("icns"u8.ToArray(), icns[..4]);
        // This format counts in big-endian, and its length covers the whole file including the
        // 8-byte header, so nothing is subtracted. The first picture's type follows at byte 8.
        Assert.Equal((uint)icns.Length, BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(4)));
        Assert.Equal("ic07"u8.ToArray(), icns[8..12]);

        // The values are picked to need work: the ampersand must be escaped for XML, and the
        // version must lose its -rc.1 suffix to become 1.2.0.
        var plist = ReleaseTexts.InfoPlist(new GameIdentity { Name = "old-mill", Title = "Mill & Co", Version = "1.2.0-rc.1", Id = "org.example.old_mill", Folder = "/", Source = "" });
        Assert.Contains("<key>CFBundleExecutable</key><string>old-mill</string>", plist);
        Assert.Contains("<key>CFBundleName</key><string>Mill &amp; Co</string>", plist);
        Assert.Contains("<key>CFBundleVersion</key><string>1.2.0</string>", plist);
        Assert.Contains("<key>CFBundleIdentifier</key><string>org.example.old_mill</string>", plist);
    }

    /// <summary>Each entry's path, with its mode where the archive keeps one.</summary>
    private static Dictionary<string, UnixFileMode?> Entries(string archive, ReleaseTarget target)
    {
        var entries = new Dictionary<string, UnixFileMode?>(StringComparer.Ordinal);
        if (target.System == ReleaseSystem.Windows)
        {
            using var zip = ZipFile.OpenRead(archive);
            // Separators are normalised to forward slashes so that both archive kinds can be
            // compared with the same expected paths.
            foreach (var entry in zip.Entries) entries[entry.FullName.Replace('\\', '/')] = null;
            return entries;
        }
        using var file = File.OpenRead(archive);
        using var gzip = new GZipStream(file, CompressionMode.Decompress);
        using var tar = new TarReader(gzip);
        // The tar is read forward through the decompressor, one entry at a time, until null marks
        // its end.
        while (tar.GetNextEntry() is { } entry)
        {
            // Only regular files are kept, in the current or the old V7 form, so folder entries
            // never reach the assertions.
            if (entry.EntryType is TarEntryType.RegularFile or TarEntryType.V7RegularFile) entries[entry.Name] = entry.Mode;
        }
        return entries;
    }
}
