/*
 * Covers where the game's data folder lies and how files in it are handled. Resolve gets the
 * system, an environment lookup and an override as arguments, so the rules of all three systems
 * can be checked on any machine. The file tests use a real temporary folder: xUnit builds a new
 * instance for each test case, so each has its own _root, which Dispose deletes.
 */
using System.Text;
using Lanternmoor.Engine.Platform;
using Lanternmoor.Engine.Platform.Desktop;

namespace Lanternmoor.Tests.Engine.Platform;

public sealed class DataDirectoryTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("lanternmoor-data-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>Environment as "NAME=value;NAME=value"; the real environment is never read.</summary>
    [Theory]
    [InlineData(HostSystem.Linux, "XDG_DATA_HOME=/home/ann/.data;HOME=/home/ann", null, "/home/ann/.data/lanternmoor")]
    [InlineData(HostSystem.Linux, "XDG_DATA_HOME=/home/ann/.data/;HOME=/home/ann", null, "/home/ann/.data/lanternmoor")]
    [InlineData(HostSystem.Linux, "HOME=/home/ann", null, "/home/ann/.local/share/lanternmoor")]
    [InlineData(HostSystem.Linux, "XDG_DATA_HOME=;HOME=/home/ann", null, "/home/ann/.local/share/lanternmoor")]
    [InlineData(HostSystem.Linux, "XDG_DATA_HOME=relative/dir;HOME=/home/ann", null, "/home/ann/.local/share/lanternmoor")]
    [InlineData(HostSystem.Linux, "", null, null)]
    [InlineData(HostSystem.MacOS, "HOME=/Users/ann;XDG_DATA_HOME=/elsewhere", null, "/Users/ann/Library/Application Support/lanternmoor")]
    [InlineData(HostSystem.Windows, @"APPDATA=C:\Users\ann\AppData\Roaming;USERPROFILE=C:\Users\ann", null, @"C:\Users\ann\AppData\Roaming\lanternmoor")]
    [InlineData(HostSystem.Windows, @"USERPROFILE=C:\Users\ann", null, @"C:\Users\ann\AppData\Roaming\lanternmoor")]
    [InlineData(HostSystem.Windows, "HOME=/home/ann", null, null)]
    [InlineData(HostSystem.Linux, "HOME=/home/ann", "/srv/saves", "/srv/saves")]
    [InlineData(HostSystem.Windows, @"APPDATA=C:\x", @"D:\saves", @"D:\saves")]
    public void The_folder_follows_each_systems_convention(HostSystem system, string environment, string? overridePath, string? expected)
    {
        // Splitting at the first '=' alone keeps later ones in the value. "XDG_DATA_HOME=" yields
        // an empty value rather than a missing name, and an empty environment string yields no
        // entries.
        var env = environment.Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(p => p.Split('=', 2))
            .ToDictionary(p => p[0], p => p[1]);

        // A name that is not in the dictionary reads as null, which is how Resolve sees an unset
        // variable. An override comes back unchanged, without "lanternmoor" appended.
        Assert.Equal(expected, DataDirectory.Resolve(system, env.GetValueOrDefault, overridePath));
    }

    [Fact]
    public void The_folder_is_made_on_the_first_write_and_files_come_and_go()
    {
        // Two folder levels are missing here, so Create has to make the parent as well.
        var data = new DataDirectory(Path.Combine(_root, "nested", "lanternmoor"));
        Assert.False(Directory.Exists(data.Path));
        Assert.False(data.Exists("lanternmoor.txt"));
        // Asking for a file must not create the folder as a side effect.
        Assert.False(Directory.Exists(data.Path));

        // The using closes the stream, so the bytes are written out before the file is opened for
        // reading.
        using (var stream = data.Create("lanternmoor.txt")) stream.Write("save"u8);

        Assert.True(data.Exists("lanternmoor.txt"));
        using (var read = data.OpenRead("lanternmoor.txt")) Assert.Equal("save", new StreamReader(read).ReadToEnd());
        Assert.True(data.Delete("lanternmoor.txt"));
        Assert.False(data.Delete("lanternmoor.txt"));
        Assert.False(data.Exists("lanternmoor.txt"));
    }

    [Fact]
    public void Moving_aside_replaces_an_older_file_of_that_name()
    {
        var data = new DataDirectory(_root);
        Directory.CreateDirectory(_root);
        // The target exists beforehand; a plain File.Move without overwrite would throw here.
        File.WriteAllText(Path.Combine(_root, "broken.txt"), "old");
        File.WriteAllText(Path.Combine(_root, "lanternmoor.txt"), "new");

        data.Move("lanternmoor.txt", "broken.txt");

        Assert.False(data.Exists("lanternmoor.txt"));
        Assert.Equal("new", Encoding.UTF8.GetString(data.ReadAllBytes("broken.txt")));
    }

    [Theory]
    [InlineData("")]
    [InlineData(" ")]
    [InlineData(".")]
    [InlineData("..")]
    [InlineData("../escape.txt")]
    [InlineData("sub/file.txt")]
    [InlineData(@"sub\file.txt")]
    [InlineData("/etc/passwd")]
    [InlineData("a\0b")]
    public void A_name_that_is_not_a_plain_file_name_is_refused(string name)
    {
        // Both kinds of slash are refused on every system, although a backslash is legal in a
        // Linux file name.
        var data = new DataDirectory(_root);

        Assert.Throws<ArgumentException>(() => data.PathOf(name));
        // Exists throws for such a name too, instead of answering false.
        Assert.Throws<ArgumentException>(() => data.Exists(name));
    }
}
