using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Platform;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Game.state;
using Lanternmoor.Game.world.feedback;

namespace Lanternmoor.Game.screens.access;

/// <summary>
/// The menu's second row: the text size ("text_size", round 1, 1.25 and 1.5), the focus mark
/// ("focus_mark", normal or high contrast) and the voice ("voice", on or off; unavailable without
/// a speech program). Each press changes the setting now, keeps it in the player's settings file
/// and shows the new value on the entry.
/// </summary>
public static class AccessMenu
{
    public const string TextEntry = "text_size";
    public const string FocusEntry = "focus_mark";
    public const string VoiceEntry = "voice";

    public static readonly IReadOnlyList<string> Entries = new[] { TextEntry, FocusEntry, VoiceEntry };

    /// <summary>Said on the remark line when the voice is asked for on a machine without a speech program.</summary>
    public const string VoiceUnavailable = "The voice is unavailable: no speech program (espeak-ng) is installed.";

    /// <summary>Acts on a press of one of the entries; false for any other node.</summary>
    public static bool Press(Global g, SceneNode entry)
    {
        var access = KeyboardPlay.Access;
        switch (entry.Name)
        {
            case TextEntry:
                access.TextSize = access.NextTextSize();
                Keep(g, AccessSettings.TextSizeKey, AccessSettings.Format(access.TextSize));
                g.Node.Root.GetComponent<KeyboardPlay>()?.text_size_changed();
                break;
            case FocusEntry:
                access.HighContrastFocus = !access.HighContrastFocus;
                Keep(g, AccessSettings.FocusMarkKey, access.HighContrastFocus ? "high" : "normal");
                break;
            case VoiceEntry:
                if (!access.Voice.Available)
                {
                    Log.Info("voice: " + VoiceUnavailable);
                    RemarkLine.SayOn(g.Node, VoiceUnavailable);
                    break;
                }
                access.Voice.Wanted = !access.Voice.Wanted;
                Keep(g, AccessSettings.VoiceKey, access.Voice.Wanted ? "on" : "off");
                if (access.Voice.On) access.Voice.Say("Voice on");
                break;
            default:
                return false;
        }
        Show(entry.Parent);
        return true;
    }

    /// <summary>Writes each entry's value into its "value" label.</summary>
    public static void Show(SceneNode? menu)
    {
        if (menu == null) return;
        var access = KeyboardPlay.Access;
        SetValue(menu, TextEntry, AccessSettings.Format(access.TextSize) + "×");
        SetValue(menu, FocusEntry, access.HighContrastFocus ? "high" : "plain");
        SetValue(menu, VoiceEntry, access.Voice.Available ? access.Voice.State : "n/a");
    }

    private static void SetValue(SceneNode menu, string entry, string text)
    {
        if (menu.FindChild(entry)?.FindChild("value")?.Text is { } label) label.Text = text;
    }

    private static void Keep(Global g, string key, string value)
    {
        g.Platform.Settings.Set(key, value, "menu");
        var file = Path.Combine(g.Platform.DataDirectory, GameSettings.FileName);
        if (PlayerSettingsFile.Write(file, key, value)) Log.Info($"settings: {key} = {value} kept in {file}");
    }
}
