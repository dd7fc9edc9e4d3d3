using System.Xml.Linq;
using Lanternmoor.Engine.Hosting;

namespace Lanternmoor.Tests.Engine.Hosting;

public sealed class GameVersionTests
{
    [Fact]
    public void The_engine_version_is_the_one_of_Directory_Build_props_and_nothing_else()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Directory.Build.props"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var props = XDocument.Load(Path.Combine(dir.FullName, "Directory.Build.props"));
        var version = props.Descendants("Version").Single().Value;

        Assert.Matches(@"^\d+\.\d+\.\d+$", version);
        // Exactly the number: no commit or build suffix.
        Assert.Equal(version, EngineVersion.Current);
    }

    [Theory]
    [InlineData("0.1.0+5e1f2a", "0.1.0")]
    [InlineData("1.2.3", "1.2.3")]
    [InlineData("2.0.0-rc.1+build.7", "2.0.0-rc.1")]
    public void A_build_suffix_never_reaches_the_version_shown(string stamped, string shown) =>
        Assert.Equal(shown, EngineVersion.Plain(stamped));
}
