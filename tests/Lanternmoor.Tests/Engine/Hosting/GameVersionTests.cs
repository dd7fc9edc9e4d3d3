using System.Xml.Linq;
using Lanternmoor.Engine.Hosting;

namespace Lanternmoor.Tests.Engine.Hosting;

public sealed class GameVersionTests
{
    [Fact]
    public void The_version_the_game_shows_is_the_one_of_Directory_Build_props_and_nothing_else()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Directory.Build.props"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var props = XDocument.Load(Path.Combine(dir.FullName, "Directory.Build.props"));
        var version = props.Descendants("Version").Single().Value;

        Assert.Matches(@"^\d+\.\d+\.\d+$", version);
        // Exactly the number: no commit or build suffix, as the release archives' names carry it.
        Assert.Equal(version, GameVersion.Current);
    }
}
