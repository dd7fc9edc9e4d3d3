using Lanternmoor.Game.audio;

namespace Lanternmoor.Game.state;

public sealed partial class Global
{
    /// <summary>Plays a named sound; effects are dropped while the effects switch is off, the music never.</summary>
    public void Play_Sound(string snd_name)
    {
        if (snd_name != "Bg_snd" && !vfx_sound) return;
        FindAudioManager()?.Play_Sound(snd_name);
    }

    /// <summary>Stops a named sound, whatever the effects switch says.</summary>
    public void Stop_Sound(string snd_name) => FindAudioManager()?.Stop_Sound(snd_name);

    private AudioManager? FindAudioManager() => Node.GetComponentInChildren<AudioManager>();
}
