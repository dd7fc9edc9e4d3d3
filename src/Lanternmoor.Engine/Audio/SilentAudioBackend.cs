namespace Lanternmoor.Engine.Audio;

/// <summary>
/// Plays nothing but keeps track of what would be playing, by each clip's length on game time,
/// so the game behaves the same without a sound device. Tests read <see cref="Played"/>.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly Func<double> _now;
    private readonly Dictionary<AudioSource, double> _endsAt = new();

    public SilentAudioBackend(Func<double> now)
    {
        _now = now;
    }

    public List<string> Played { get; } = new();
    public bool Paused { get; private set; }

    public void Play(AudioSource source)
    {
        if (source.Clip == null) return;
        Played.Add(source.Clip.Name);
        _endsAt[source] = source.Loop ? double.PositiveInfinity : _now() + source.Clip.Length / MathF.Max(0.01f, source.Pitch);
    }

    public void Stop(AudioSource source) => _endsAt.Remove(source);

    public bool IsPlaying(AudioSource source) => _endsAt.TryGetValue(source, out var end) && end > _now();

    public void SetPaused(bool paused) => Paused = paused;

    public void Update() { }
}
