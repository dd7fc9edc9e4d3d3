using Lanternmoor.Engine.Storage;
using StbImageSharp;

namespace Lanternmoor.Tests.Window;

/// <summary>
/// A game started on a data folder another game holds says so in its window as well as in its
/// error output, since a game started from a desktop has no one reading the latter, and it
/// leaves the folder as it found it.
/// </summary>
public sealed class FolderInUseWindowTests : IClassFixture<DisplayFixture>, IDisposable
{
    private readonly DisplayFixture _display;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "lanternmoor-in-use-" + Guid.NewGuid().ToString("N"));

    public FolderInUseWindowTests(DisplayFixture display)
    {
        _display = display;
        Directory.CreateDirectory(_folder);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [SkippableFact]
    public void The_second_game_shows_the_notice_and_exits_1_leaving_the_folder_alone()
    {
        Skip.If(_display.MissingReason != null, _display.MissingReason);
        var data = Path.Combine(_folder, "data");
        var shot = Path.Combine(_folder, "notice.png");
        using var first = DataFolderLock.TryAcquire(data, out _);
        Assert.NotNull(first);
        var before = Directory.GetFiles(data).Order(StringComparer.Ordinal).ToArray();

        var (exit, _, errors) = LanternmoorProcess.Run(new[] { "--screenshot", shot, "--frames", "3", "--data-dir", data }, _display.Display);

        Assert.True(exit == 1, errors);
        Assert.Contains(DataFolderLock.InUse + " with the data folder " + data, errors);
        Assert.Equal(before, Directory.GetFiles(data).Order(StringComparer.Ordinal).ToArray());
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
        // The title of the notice is drawn in the game's amber across the middle of the card.
        Assert.True(AmberPixels(image, 360 - 120, 360 - 60) > 200, "the notice's title is not in the picture");
    }

    private static int AmberPixels(ImageResult image, int top, int bottom)
    {
        var count = 0;
        for (var y = top; y < bottom; y++)
            for (var x = 0; x < image.Width; x++)
            {
                var i = (y * image.Width + x) * 4;
                if (image.Data[i] > 200 && image.Data[i + 1] is > 140 and < 210 && image.Data[i + 2] < 130) count++;
            }
        return count;
    }
}
