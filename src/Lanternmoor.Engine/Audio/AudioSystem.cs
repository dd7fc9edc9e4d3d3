namespace Lanternmoor.Engine.Audio;

/// <summary>The scene's audio: its backend and the global pause that silences every source.</summary>
public sealed class AudioSystem
{
    private bool _paused;

    public AudioSystem(IAudioBackend backend)
    {
        Backend = backend;
    }

    public IAudioBackend Backend { get; set; }

    public bool Paused
    {
        get => _paused;
        set
        {
            _paused = value;
            Backend.SetPaused(value);
        }
    }
}
