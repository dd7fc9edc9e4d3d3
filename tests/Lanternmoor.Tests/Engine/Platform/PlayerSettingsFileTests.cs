using Lanternmoor.Engine.Platform;

namespace Lanternmoor.Tests.Engine.Platform;

public sealed class PlayerSettingsFileTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "lm-settings-" + Guid.NewGuid().ToString("N"));
    private string File => Path.Combine(_folder, GameSettings.FileName);

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    [Fact]
    public void A_kept_choice_replaces_its_own_line_adds_one_when_new_and_leaves_the_rest_as_it_was()
    {
        Assert.True(PlayerSettingsFile.Write(File, "text_size", "1.25"));
        Assert.Equal("text_size: 1.25\n", System.IO.File.ReadAllText(File));

        System.IO.File.WriteAllText(File, "# mine\nplatform: web\ntext_size: 1.25\r\ntext_size_note: kept\n");
        Assert.True(PlayerSettingsFile.Write(File, "text_size", "1.5"));
        Assert.True(PlayerSettingsFile.Write(File, "voice", "on"));
        Assert.Equal("# mine\nplatform: web\ntext_size: 1.5\ntext_size_note: kept\nvoice: on\n", System.IO.File.ReadAllText(File));
        Assert.Single(Directory.GetFiles(_folder));

        var settings = GameSettings.Load(null, File, Array.Empty<string>());
        Assert.Equal(("1.5", "on", "web"), (settings.Get("text_size"), settings.Get("voice"), settings.Get("platform")));
    }

    [Fact]
    public void A_file_that_is_not_settings_is_left_alone_and_odd_values_are_refused()
    {
        Directory.CreateDirectory(_folder);
        System.IO.File.WriteAllText(File, "text_size: [1, 2\n");
        using (var log = new LogCapture())
        {
            Assert.False(PlayerSettingsFile.Write(File, "text_size", "1.5"));
            Assert.Contains(log.Lines(), l => l.Contains("cannot be read as settings, so text_size = 1.5 holds for this game only", StringComparison.Ordinal));
        }
        Assert.Equal("text_size: [1, 2\n", System.IO.File.ReadAllText(File));
        Assert.Throws<ArgumentException>(() => PlayerSettingsFile.Write(File, "voice", "on\nplatform: web"));
        Assert.Throws<ArgumentException>(() => PlayerSettingsFile.Write(File, "bad key", "on"));
    }
}
