using System.Globalization;
using Lanternmoor.Engine.Platform;
using Lanternmoor.Engine.Platform.Services;
using Lanternmoor.Engine.Scene;

namespace Lanternmoor.Game.screens.access;

/// <summary>
/// The player's accessibility settings: the size of the reading text, a high-contrast focus
/// mark and the voice. They come from the settings files ("text_size", "focus_mark", "voice");
/// the menu changes them in play and writes the choice into the player's own settings file.
/// </summary>
public sealed class AccessSettings
{
    public const string TextSizeKey = "text_size";
    public const string FocusMarkKey = "focus_mark";
    public const string VoiceKey = "voice";

    /// <summary>The sizes the menu goes round, as factors of the authored size.</summary>
    public static readonly IReadOnlyList<float> TextSizes = new[] { 1f, 1.25f, 1.5f };

    public const float MaxTextSize = 2f;

    public float TextSize { get; set; } = 1f;

    public bool HighContrastFocus { get; set; }

    public SelfVoice Voice { get; set; } = new(null, false);

    public static AccessSettings From(GameSettings settings, ServiceRegistry services)
    {
        var size = settings.GetFloat(TextSizeKey, 1f);
        if (size < 1f || size > MaxTextSize)
        {
            Lanternmoor.Engine.Logging.Log.Warning($"settings: {TextSizeKey} = {size.ToString(CultureInfo.InvariantCulture)} is outside 1 to {MaxTextSize.ToString(CultureInfo.InvariantCulture)}; using {Math.Clamp(size, 1f, MaxTextSize).ToString(CultureInfo.InvariantCulture)}");
            size = Math.Clamp(size, 1f, MaxTextSize);
        }
        var mark = settings.GetString(FocusMarkKey, "normal").Trim().ToLowerInvariant();
        if (mark is not ("normal" or "high"))
        {
            Lanternmoor.Engine.Logging.Log.Warning($"settings: {FocusMarkKey} = \"{mark}\" is not normal or high; using normal");
            mark = "normal";
        }
        return new AccessSettings
        {
            TextSize = size,
            HighContrastFocus = mark == "high",
            Voice = new SelfVoice(services.Get<ISpeech>(), settings.GetBool(VoiceKey, false)),
        };
    }

    /// <summary>The next size round the menu's list after the current one.</summary>
    public float NextTextSize()
    {
        for (var i = 0; i < TextSizes.Count; i++)
            if (TextSizes[i] > TextSize + 0.001f) return TextSizes[i];
        return TextSizes[0];
    }

    public static string Format(float size) => size.ToString("0.##", CultureInfo.InvariantCulture);
}
