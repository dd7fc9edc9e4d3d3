using Lanternmoor.Engine.Audio;
using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Scene;

namespace Lanternmoor.Game.audio;

/// <summary>Plays every sound of the game by name; only Global calls it.</summary>
public sealed class AudioManager : Component
{
    [ContentField] public Sound[] sounds = Array.Empty<Sound>();

    private readonly List<SceneNode> _players = new();

    protected override void on_create()
    {
        // One player per record; each gets a node of its own because a node carries one audio source.
        foreach (var s in sounds)
        {
            var player = new SceneNode("sound " + s.name);
            Node.AddChild(player);
            player.Audio = new AudioSource { Clip = s.clip, Volume = s.volume, Pitch = s.pitch, Loop = s.loop };
            s.source = player.Audio;
            _players.Add(player);
        }
    }

    /// <summary>Starts the first record of that name from the beginning (a playing sound restarts).</summary>
    public void Play_Sound(string name)
    {
        var record = Find(name);
        if (record == null) Log.Warning("Sound:" + name + "not found!");
        else record.source?.Play();
    }

    public void Stop_Sound(string name)
    {
        var record = Find(name);
        if (record == null) Log.Warning("Sound:" + name + "not found!");
        else record.source?.Stop();
    }

    private Sound? Find(string name)
    {
        foreach (var s in sounds)
            if (s.name == name) return s;
        return null;
    }
}
