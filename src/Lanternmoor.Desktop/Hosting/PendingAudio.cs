using Lanternmoor.Desktop.Audio;
using Lanternmoor.Engine.Audio;
using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Scene;

namespace Lanternmoor.Desktop.Hosting;

/// <summary>
/// The audio of the first game, whose sound device opens only once it is needed: when the game
/// first plays or asks about a sound, or once the first frame is on the screen (<see cref="Open"/>),
/// whichever comes first. Only the main thread opens it (opening it mutes the process's error
/// output for a moment); a worker that asks before then waits until the main thread has. With no
/// device the calls go to the silent backend a game made without one has, timed on the clock of
/// the scene that plays the sound, so the game is the one it would have been had it been made
/// after the device opened.
/// </summary>
internal sealed class PendingAudio : IAudioBackend, IDisposable
{
    private static readonly TimeSpan WaitSlice = TimeSpan.FromSeconds(10);

    private readonly Func<RaylibAudioBackend?> _open;
    private readonly int _mainThread = Environment.CurrentManagedThreadId;
    private readonly TaskCompletionSource _asked = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource _known = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private IAudioBackend? _backend;
    private GameScene? _scene;
    private bool? _paused;

    /// <summary>Made on the main thread, with what opens the device there.</summary>
    public PendingAudio(Func<RaylibAudioBackend?> open)
    {
        _open = open;
    }

    /// <summary>The device once opened (null before, or when there is none).</summary>
    public RaylibAudioBackend? Device { get; private set; }

    /// <summary>Done when a worker waits for the device.</summary>
    public Task Asked => _asked.Task;

    /// <summary>Opens the device unless that was done already (call it on the main thread).</summary>
    public void Open()
    {
        if (Volatile.Read(ref _backend) != null) return;
        Device = _open();
        IAudioBackend backend = Device != null ? Device : new SilentAudioBackend(() => _scene?.Clock.Time ?? 0);
        if (_paused is { } paused) backend.SetPaused(paused);
        Volatile.Write(ref _backend, backend);
        _known.TrySetResult();
    }

    private IAudioBackend Backend(AudioSource? source = null)
    {
        // The silent backend times sounds on the clock of the scene that plays them.
        _scene ??= source?.Node?.Scene;
        if (Volatile.Read(ref _backend) is { } known) return known;
        if (Environment.CurrentManagedThreadId == _mainThread)
        {
            Open();
            return _backend!;
        }
        _asked.TrySetResult();
        // The main thread opens the device as soon as it sees the ask; a wait this long is worth a line.
        for (var waited = WaitSlice; !((IAsyncResult)_known.Task).AsyncWaitHandle.WaitOne(WaitSlice); waited += WaitSlice)
            Log.Warning($"audio: the game still waits for the sound device after {waited.TotalSeconds:0} s");
        return _backend!;
    }

    public void Play(AudioSource source) => Backend(source).Play(source);
    public void Stop(AudioSource source) => Backend(source).Stop(source);
    public bool IsPlaying(AudioSource source) => Backend(source).IsPlaying(source);

    // Before the device opens nothing plays: nothing to look after, and a pause is kept for it.
    public void SetPaused(bool paused)
    {
        if (Volatile.Read(ref _backend) is { } known) known.SetPaused(paused);
        else _paused = paused;
    }

    public void Update() => Volatile.Read(ref _backend)?.Update();
    public bool NeedsUpdates => Volatile.Read(ref _backend)?.NeedsUpdates ?? false;

    public void Dispose() => Device?.Dispose();
}
