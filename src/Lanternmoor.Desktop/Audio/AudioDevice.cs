using Lanternmoor.Desktop.Hosting;
using Lanternmoor.Engine.Logging;
using Raylib_cs;

namespace Lanternmoor.Desktop.Audio;

/// <summary>Opens the sound device for the window; without one the game plays on silently.</summary>
public static class AudioDevice
{
    /// <summary>
    /// The device backend, or null when there is no sound device: the scene then keeps its
    /// silent backend, which times sounds on game time so the game behaves the same.
    /// </summary>
    public static RaylibAudioBackend? Open()
    {
        // Raylib's own line about a missing device would repeat the warning below.
        RaylibLog.ErrorsOnly();
        NativeStderrMute.Run(Raylib.InitAudioDevice);
        RaylibLog.Follow();
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudioBackend();
        Log.Warning("audio: no sound device, playing silently");
        return null;
    }
}
