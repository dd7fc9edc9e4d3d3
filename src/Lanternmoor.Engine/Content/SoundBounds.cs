using Lanternmoor.Engine.Audio.Synth;
using YamlDotNet.RepresentationModel;

namespace Lanternmoor.Engine.Content;

/// <summary>
/// A sound is rendered into memory when the scene loads, so its length is its memory: a note of
/// "A4/100000" or a tempo of 0.001 would ask for gigabytes. The demo's music loop is 25 s; a
/// sound, its envelope included, may last up to <see cref="MaxSeconds"/>.
/// </summary>
internal static class SoundBounds
{
    public const double MaxSeconds = 120;

    public static void Check(SoundDefinition definition, YamlNode at, ContentSite site)
    {
        var secondsPerUnit = definition.Tempo > 0 ? 60.0 / definition.Tempo : 1.0;
        foreach (var voice in definition.EffectiveVoices)
        {
            double units = 0;
            foreach (var note in NoteParser.Parse(voice.Notes, definition.Name, SceneLoader.SampleRate / 2f)) units += note.Length;
            var seconds = units * secondsPerUnit + voice.Attack + voice.Decay + voice.Release;
            if (!(seconds <= MaxSeconds))
                throw site.Fail(at, $"the sound lasts {seconds:0.#} s, more than the {MaxSeconds} s a sound may (check its note lengths, tempo and envelope)");
        }
    }
}
