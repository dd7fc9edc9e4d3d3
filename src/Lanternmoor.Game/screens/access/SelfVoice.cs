using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Platform.Services;

namespace Lanternmoor.Game.screens.access;

/// <summary>
/// The game reading aloud: the focused thing's name and each new caption, through the host's
/// speech program when it has one and the player turned the voice on. Without a program the
/// setting stays off and says it is unavailable.
/// </summary>
public sealed class SelfVoice
{
    private readonly ISpeech? _speech;
    private string _lastCaption = "";

    public SelfVoice(ISpeech? speech, bool wanted)
    {
        _speech = speech;
        Wanted = wanted;
        if (wanted && speech == null) Log.Info("voice: no speech program is installed (espeak-ng or espeak); the voice is unavailable");
    }

    public bool Available => _speech != null;

    /// <summary>The player asked for the voice.</summary>
    public bool Wanted { get; set; }

    public bool On => Wanted && Available;

    /// <summary>What the menu entry says.</summary>
    public string State => !Available ? "unavailable" : Wanted ? "on" : "off";

    public void Say(string text)
    {
        if (!On || string.IsNullOrWhiteSpace(text)) return;
        _speech!.Say(text);
    }

    /// <summary>Says a caption once; the same caption again stays unsaid.</summary>
    public void Caption(string text)
    {
        if (text == _lastCaption) return;
        _lastCaption = text;
        Say(text);
    }
}
