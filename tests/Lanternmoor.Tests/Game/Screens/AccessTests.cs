/*
 * Checks how setting strings become AccessSettings, and how ReadingText resizes labels and plates
 * in a small scene built by hand. Read feeds key and value pairs through GameSettings, with a
 * speech service only where a test supplies one. The scene test applies a scale, sets line counts
 * itself in place of real text layout, and calls FitPlates to see the sizes settle.
 */
using System.Numerics;
using Lanternmoor.Engine.Assets;
using Lanternmoor.Engine.Platform;
using Lanternmoor.Engine.Platform.Services;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Engine.Views;
using Lanternmoor.Game.screens.access;
using Lanternmoor.Tests.Engine.Platform;

namespace Lanternmoor.Tests.Game.Screens;

/// <summary>The accessibility settings as read, and the reading texts growing with them.</summary>
public sealed class AccessTests
{
    /// <summary>
    /// Keeps what reaches the speech service, in order, so that dropped and repeated lines can be
    /// told apart.
    /// </summary>
    private sealed class RecordingSpeech : ISpeech
    {
        public List<string> Said { get; } = new();
        public string Name => "test voice";
        public void Say(string text) => Said.Add(text);
    }

    private static AccessSettings Read(ISpeech? speech, params (string Key, string Value)[] values)
    {
        // With null speech nothing is registered, which is what makes the voice "unavailable" in
        // the tests.
        var services = new ServiceRegistry();
        if (speech != null) services.Set(speech);
        return AccessSettings.From(new GameSettings(values.Select(v => KeyValuePair.Create(v.Key, v.Value))), services);
    }

    [Theory]
    [InlineData(null, 1f)]
    [InlineData("1.5", 1.5f)]
    [InlineData("2", 2f)]
    [InlineData("3", 2f)]     // beyond the range: the nearest size, with a warning
    [InlineData("0.5", 1f)]
    [InlineData("big", 1f)]   // not a number: the default, with a warning
    public void The_text_size_is_read_within_its_range(string? value, float size)
    {
        // Opened before Read, because the warning is logged while the settings are being read.
        using var log = new LogCapture();
        var access = value == null ? Read(null) : Read(null, ("text_size", value));
        Assert.Equal(size, access.TextSize);
        // Works both ways: the three bad values must log a warning that names text_size, and the
        // good or absent ones must not.
        Assert.Equal(value is "3" or "0.5" or "big", log.Lines().Any(l => l.Contains("text_size", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_menu_goes_round_the_sizes_and_the_voice_needs_a_program()
    {
        var access = Read(null, ("focus_mark", "high"), ("voice", "on"));
        Assert.True(access.HighContrastFocus);
        // The voice was asked for, but without a speech service it stays off. From size 1 the next
        // step is 1.25.
        Assert.Equal((1.25f, false, "unavailable"), (access.NextTextSize(), access.Voice.On, access.Voice.State));
        access.TextSize = 1.5f;
        // The menu wraps from 1.5 back to 1, although the setting itself accepts sizes up to 2.
        Assert.Equal(1f, access.NextTextSize());
        Assert.False(Read(null, ("focus_mark", "loud")).HighContrastFocus);

        var speech = new RecordingSpeech();
        var voiced = Read(speech, ("voice", "on"));
        voiced.Voice.Say("the room to the left");
        voiced.Voice.Caption("The keeper's coat.");
        // The same caption again is not spoken twice, hence two entries in Said and not three.
        voiced.Voice.Caption("The keeper's coat.");
        voiced.Voice.Wanted = false;
        voiced.Voice.Say("unheard");
        Assert.Equal(new[] { "the room to the left", "The keeper's coat." }, speech.Said);
        Assert.Equal("off", voiced.Voice.State);
    }

    [Fact]
    public void Reading_texts_grow_their_plates_stretch_to_their_lines_and_other_labels_keep_their_size()
    {
        var root = new SceneNode("root");
        var plate = Child(root, "caption");
        plate.Sprite = new SpriteView { Sprite = new SpriteAsset("plate", new Vector2(760, 48)) };
        var words = Child(plate, "text");
        words.Text = new TextLabel { Size = 24, Width = 720, Reading = true };
        var button = Child(root, "button");
        button.Text = new TextLabel { Size = 18 };
        var page = Child(root, "page");
        page.Text = new TextLabel { Size = 20, Width = 360, Reading = true, TopAnchored = true, Height = 100 };

        new GameScene(root).Start();
        var reading = new ReadingText();
        // Only labels marked Reading are scaled: 24 becomes 36 and 20 becomes 30, while the button
        // stays at 18.
        reading.Apply(root, 1.5f);
        Assert.Equal((36f, 18f, 30f), (words.Text.Size, button.Text.Size, page.Text.Size));

        // Three lines stretch the plate; the words keep their shape.
        words.Text.Lines = 3;
        reading.FitPlates();
        // Lines plus padding, times the text size of 36, gives the height needed; dividing by the
        // plate's 48 gives its scale. The words are a child of the plate, so they take the inverse
        // to cancel the stretch.
        var stretch = (3 + ReadingText.LinePadding) * 36 / 48;
        Assert.Equal(stretch, plate.LocalScale.Y, 3);
        Assert.Equal(1 / stretch, words.LocalScale.Y, 3);

        // A page's text over its height comes back toward its authored size, never below it.
        page.Text.Lines = 5;
        reading.FitPlates();
        // One call takes off 4 percent, 30 to 28.8. Repeated calls would pass below 20 at the
        // tenth step (about 19.9), where the authored size stops them.
        Assert.Equal(30f * 0.96f, page.Text.Size, 3);
        for (var i = 0; i < 50; i++) reading.FitPlates();
        Assert.Equal(20f, page.Text.Size);

        // Back to the authored size, everything is as it was authored.
        reading.Apply(root, 1f);
        // One line at 24 fits the 48 plate, so both scales return to 1. The page still has five
        // lines but is already at its lowest size.
        words.Text.Lines = 1;
        reading.FitPlates();
        Assert.Equal((24f, 20f, 1f, 1f), (words.Text.Size, page.Text.Size, plate.LocalScale.Y, words.LocalScale.Y));
    }

    private static SceneNode Child(SceneNode parent, string name)
    {
        var node = new SceneNode(name);
        parent.AddChild(node);
        return node;
    }
}
