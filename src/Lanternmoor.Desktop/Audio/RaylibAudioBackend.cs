using System.Runtime.InteropServices;
using Lanternmoor.Engine.Audio;
using Raylib_cs;

namespace Lanternmoor.Desktop.Audio;

/// <summary>
/// Plays audio sources on the sound device. Each clip becomes one raylib sound (kept in the
/// clip's backend handle); each source plays through its own alias of it, so two sources can
/// play one clip at once. Looping sources stream their clip round and round instead, which
/// loops without a gap (restarting a sound when it ends would leave up to a frame of silence).
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>Frames per half of a loop stream's double buffer: about 90 ms at 44.1 kHz, so a slow frame does not starve it.</summary>
    private const int LoopBufferFrames = 4096;

    private readonly Dictionary<AudioSource, Voice> _voices = new();
    private readonly List<Voice> _active = new();
    private readonly List<AudioClip> _clips = new();
    private readonly float[] _scratch = new float[LoopBufferFrames];
    private bool _paused;

    internal RaylibAudioBackend()
    {
    }

    public void Play(AudioSource source)
    {
        var clip = source.Clip;
        if (clip == null || clip.Samples.Length == 0 || clip.SampleRate <= 0) return;
        var voice = VoiceFor(source, clip);
        voice.Volume = source.Volume;
        voice.Pitch = source.Pitch;
        if (voice.Looping)
        {
            voice.Cursor = 0;
            Raylib.SetAudioStreamVolume(voice.Stream, voice.Volume);
            Raylib.SetAudioStreamPitch(voice.Stream, voice.Pitch);
            Feed(voice);
            Raylib.PlayAudioStream(voice.Stream);
            if (_paused) Raylib.PauseAudioStream(voice.Stream);
        }
        else
        {
            Raylib.SetSoundVolume(voice.Sound, voice.Volume);
            Raylib.SetSoundPitch(voice.Sound, voice.Pitch);
            Raylib.PlaySound(voice.Sound);
            if (_paused) Raylib.PauseSound(voice.Sound);
        }
        if (!voice.Playing) _active.Add(voice);
        voice.Playing = true;
    }

    public void Stop(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var voice) || !voice.Playing) return;
        Halt(voice);
        _active.Remove(voice);
    }

    /// <summary>True from Play until the clip ends or Stop; a paused sound still counts as playing.</summary>
    public bool IsPlaying(AudioSource source) =>
        _voices.TryGetValue(source, out var voice) && voice.Playing && (voice.Looping || _paused || Raylib.IsSoundPlaying(voice.Sound));

    public void SetPaused(bool paused)
    {
        if (_paused == paused) return;
        _paused = paused;
        foreach (var voice in _active)
        {
            if (voice.Looping)
            {
                if (paused) Raylib.PauseAudioStream(voice.Stream);
                else Raylib.ResumeAudioStream(voice.Stream);
            }
            else if (paused) Raylib.PauseSound(voice.Sound);
            else Raylib.ResumeSound(voice.Sound);
        }
    }

    public bool NeedsUpdates => _active.Count > 0 && !_paused;

    /// <summary>Carries volume and pitch changes (tweens, the sound switch) to the device, refills loops, and lets finished sounds go.</summary>
    public void Update()
    {
        for (var i = _active.Count - 1; i >= 0; i--)
        {
            var voice = _active[i];
            var source = voice.Source;
            if (source.Node == null || source.Node.IsDestroyed)
            {
                Halt(voice);
                _active.RemoveAt(i);
                continue;
            }
            if (!voice.Looping && !_paused && !Raylib.IsSoundPlaying(voice.Sound))
            {
                voice.Playing = false;
                _active.RemoveAt(i);
                continue;
            }
            if (source.Volume != voice.Volume)
            {
                voice.Volume = source.Volume;
                if (voice.Looping) Raylib.SetAudioStreamVolume(voice.Stream, voice.Volume);
                else Raylib.SetSoundVolume(voice.Sound, voice.Volume);
            }
            if (source.Pitch != voice.Pitch)
            {
                voice.Pitch = source.Pitch;
                if (voice.Looping) Raylib.SetAudioStreamPitch(voice.Stream, voice.Pitch);
                else Raylib.SetSoundPitch(voice.Sound, voice.Pitch);
            }
            if (voice.Looping) Feed(voice);
        }
    }

    private Voice VoiceFor(AudioSource source, AudioClip clip)
    {
        if (_voices.TryGetValue(source, out var voice))
        {
            if (voice.Clip == clip && voice.Looping == source.Loop) return voice;
            if (voice.Playing)
            {
                Halt(voice);
                _active.Remove(voice);
            }
            Release(voice);
        }
        voice = new Voice(source, clip, source.Loop);
        if (voice.Looping)
        {
            Raylib.SetAudioStreamBufferSizeDefault(LoopBufferFrames);
            voice.Stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 32, 1);
            Raylib.SetAudioStreamBufferSizeDefault(0);
        }
        else
        {
            voice.Sound = Raylib.LoadSoundAlias(SoundOf(clip));
        }
        _voices[source] = voice;
        return voice;
    }

    /// <summary>The clip's samples as a raylib sound, made once per clip.</summary>
    private Sound SoundOf(AudioClip clip)
    {
        if (clip.BackendHandle is ClipSound made) return made.Sound;
        Sound sound;
        fixed (float* samples = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = samples,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        clip.BackendHandle = new ClipSound(sound);
        _clips.Add(clip);
        return sound;
    }

    /// <summary>Tops up a loop stream: each free half of its buffer gets the next stretch of the clip, wrapping round.</summary>
    private void Feed(Voice voice)
    {
        var samples = voice.Clip.Samples;
        while (Raylib.IsAudioStreamProcessed(voice.Stream))
        {
            for (var i = 0; i < LoopBufferFrames; i++)
            {
                _scratch[i] = samples[voice.Cursor];
                if (++voice.Cursor == samples.Length) voice.Cursor = 0;
            }
            fixed (float* data = _scratch) Raylib.UpdateAudioStream(voice.Stream, data, LoopBufferFrames);
        }
    }

    private static void Halt(Voice voice)
    {
        if (voice.Looping) Raylib.StopAudioStream(voice.Stream);
        else Raylib.StopSound(voice.Sound);
        voice.Playing = false;
    }

    private static void Release(Voice voice)
    {
        if (voice.Looping) Raylib.UnloadAudioStream(voice.Stream);
        else Raylib.UnloadSoundAlias(voice.Sound);
    }

    public void Dispose()
    {
        foreach (var voice in _voices.Values)
        {
            if (voice.Playing) Halt(voice);
            Release(voice);
        }
        _voices.Clear();
        _active.Clear();
        foreach (var clip in _clips)
        {
            if (clip.BackendHandle is ClipSound made) Raylib.UnloadSound(made.Sound);
            clip.BackendHandle = null;
        }
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
