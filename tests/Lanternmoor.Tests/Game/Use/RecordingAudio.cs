using Lanternmoor.Engine.Audio;

namespace Lanternmoor.Tests.Game.Use;

/// <summary>An audio backend that only remembers, in order, which named sounds were started and stopped.</summary>
internal sealed class RecordingAudio : IAudioBackend
{
    // The sound list gives every sound a player node named "sound " + its name.
    private const string Prefix = "sound ";

    private readonly List<(bool Play, string Name)> _events = new();

    public void Play(AudioSource source) => _events.Add((true, NameOf(source)));

    public void Stop(AudioSource source) => _events.Add((false, NameOf(source)));

    public bool IsPlaying(AudioSource source) => false;

    public void SetPaused(bool paused)
    {
    }

    public void Update()
    {
    }

    public int Plays(string name) => _events.Count(e => e.Play && e.Name == name);

    /// <summary>Stopped for good: a stop that is not the restart in front of a play of the same sound.</summary>
    public bool WasStopped(string name)
    {
        for (var i = 0; i < _events.Count; i++)
        {
            var (play, n) = _events[i];
            if (play || n != name) continue;
            var restart = i + 1 < _events.Count && _events[i + 1] == (true, name);
            if (!restart) return true;
        }
        return false;
    }

    public void Clear() => _events.Clear();

    private static string NameOf(AudioSource source)
    {
        var name = source.Node?.Name ?? "";
        return name.StartsWith(Prefix, StringComparison.Ordinal) ? name[Prefix.Length..] : name;
    }
}
