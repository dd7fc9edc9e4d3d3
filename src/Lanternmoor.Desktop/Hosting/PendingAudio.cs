using Lanternmoor.Desktop.Audio;
using Lanternmoor.Engine.Audio;
using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Scene;

namespace Lanternmoor.Desktop.Hosting;

/// <summary>
/// The audio of a game made on a worker while the main thread still opens the sound device:
/// every call waits until the device is known (<see cref="Resolve"/>), then goes to it, or with
/// no device to the silent backend a game made without one has, timed on the scene's clock.
/// So the game is the one it would have been had it been made after the device opened.
/// </summary>
internal sealed class PendingAudio : IAudioBackend
{
    private static readonly TimeSpan WaitSlice = TimeSpan.FromSeconds(10);

    private readonly TaskCompletionSource _known = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private IAudioBackend? _backend;
    private GameScene? _scene;

    /// <summary>The device's backend, or null when there is none (the game plays silently).</summary>
    public void Resolve(RaylibAudioBackend? device)
    {
        IAudioBackend backend = device != null ? device : new SilentAudioBackend(() => _scene?.Clock.Time ?? 0);
        Volatile.Write(ref _backend, backend);
        _known.TrySetResult();
    }

    private IAudioBackend Backend(AudioSource? source = null)
    {
        // The silent backend times sounds on the clock of the scene that plays them.
        _scene ??= source?.Node?.Scene;
        if (Volatile.Read(ref _backend) is { } known) return known;
        // The main thread opens the device and says so at once; a wait this long is worth a line.
        for (var waited = WaitSlice; !((IAsyncResult)_known.Task).AsyncWaitHandle.WaitOne(WaitSlice); waited += WaitSlice)
            Log.Warning($"audio: the game still waits for the sound device after {waited.TotalSeconds:0} s");
        return _backend!;
    }

    public void Play(AudioSource source) => Backend(source).Play(source);
    public void Stop(AudioSource source) => Backend(source).Stop(source);
    public bool IsPlaying(AudioSource source) => Backend(source).IsPlaying(source);
    public void SetPaused(bool paused) => Backend().SetPaused(paused);
    public void Update() => Backend().Update();
    public bool NeedsUpdates => Backend().NeedsUpdates;
}
