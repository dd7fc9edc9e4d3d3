using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Hosting;
using Lanternmoor.Tests.Game.Save;

namespace Lanternmoor.Tests.Engine.Hosting;

/// <summary>
/// The identity decides where the player's save is, so a wrong one stops with its line and is
/// never guessed past; a folder without one is still a game of its own.
/// </summary>
public sealed class GameIdentityTests
{
    private const string Good = "name: old-mill\ntitle: The Old Mill\nversion: 1.2.0\nid: org.example.old_mill\n";

    [Fact]
    public void The_identity_file_beside_the_scene_names_the_game()
    {
        using var folder = new TempFolder();
        File.WriteAllText(Path.Combine(folder.Path, GameIdentity.FileName), Good + "icon: art/icon.png\n");
        Directory.CreateDirectory(Path.Combine(folder.Path, "art"));
        File.WriteAllBytes(Path.Combine(folder.Path, "art", "icon.png"), [0x89]);

        var game = GameIdentity.ForScene(Path.Combine(folder.Path, "game.yaml"));

        Assert.Equal(("old-mill", "The Old Mill", "1.2.0", "org.example.old_mill"), (game.Name, game.Title, game.Version, game.Id));
        Assert.Equal(Path.Combine(folder.Path, "art", "icon.png"), game.Icon);
    }

    [Theory]
    [InlineData("My Game!", "my-game-", "org.example.my_game_")]
    [InlineData("2048", "2048", "org.example.g2048")]
    [InlineData("...", "game", "org.example.game")]
    public void A_folder_without_an_identity_is_a_game_named_after_it(string folderName, string name, string id)
    {
        using var folder = new TempFolder();
        var game = Path.Combine(folder.Path, folderName);
        Directory.CreateDirectory(game);

        var identity = GameIdentity.ForScene(Path.Combine(game, "game.yaml"));

        Assert.Equal((name, id, "0.0.0", (string?)null), (identity.Name, identity.Id, identity.Version, identity.Icon));
    }

    [Theory]
    [InlineData("name: Old Mill\n", 1, "lower-case letters")]
    [InlineData("name: ../saves\n", 1, "lower-case letters")]
    [InlineData("version: 1.2\n", 3, "MAJOR.MINOR.PATCH")]
    [InlineData("id: mill\n", 4, "reverse-domain")]
    [InlineData("icon: ../icon.png\n", 5, "inside the game folder")]
    [InlineData("icon: icon.jpg\n", 5, "must be a PNG")]
    [InlineData("icon: missing.png\n", 5, "no such file")]
    [InlineData("nmae: mill\n", 5, "\"nmae\" is not part of a game's identity")]
    [InlineData("title: \"The\\nMill\"\n", 2, "one line")]
    [InlineData("title: [a\n", 0, "")]
    public void A_wrong_identity_stops_with_its_line(string change, int line, string problem)
    {
        var key = change[..change.IndexOf(':')];
        var lines = Good.Split('\n', StringSplitOptions.RemoveEmptyEntries).ToList();
        var at = lines.FindIndex(l => l.StartsWith(key + ":", StringComparison.Ordinal));
        if (at >= 0) lines[at] = change.TrimEnd('\n');
        else lines.Add(change.TrimEnd('\n'));
        using var folder = new TempFolder();
        File.WriteAllText(Path.Combine(folder.Path, GameIdentity.FileName), string.Join('\n', lines) + "\n");

        var e = Assert.Throws<ContentException>(() => GameIdentity.ForScene(Path.Combine(folder.Path, "game.yaml")));

        Assert.Equal(Path.Combine(folder.Path, GameIdentity.FileName), e.File);
        if (line > 0) Assert.Equal(line, e.Line);
        Assert.Contains(problem, e.Problem);
    }
}
