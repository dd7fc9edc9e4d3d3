/*
 * Turns the 'sounds' section of a scene into audio clips held by the scene builder. ReadAll takes
 * the entries one at a time: Read fills a definition, SoundBounds limits its length, the
 * synthesiser renders it, and the builder stores the clip under the sound's name. Read accepts two
 * forms, a list of 'voices' or a sound that is itself one voice, and ReadVoice serves both. The
 * length check has to come before rendering, because rendering is what uses the memory. The first
 * error throws, so the sounds after it are not read.
 */
using Lanternmoor.Engine.Audio.Synth;
using YamlDotNet.RepresentationModel;

namespace Lanternmoor.Engine.Content;

/// <summary>Reads the 'sounds' section onto sound definitions and renders each one to a clip.</summary>
internal static class SoundReader
{
    private static readonly string[] EnvelopeKeys = { "wave", "notes", "volume", "attack", "decay", "sustain", "release", "slide", "vibrato", "duty" };
    /// <summary>
    /// SoundKeys must stay below EnvelopeKeys: static fields are initialised in the order they are
    /// written, and this one is built from the other.
    /// </summary>
    private static readonly string[] SoundKeys = EnvelopeKeys.Concat(new[] { "loop", "tempo", "voices" }).ToArray();

    private static readonly Dictionary<string, Waveform> WaveNames = new(StringComparer.Ordinal)
    {
        ["sine"] = Waveform.Sine,
        ["square"] = Waveform.Square,
        ["triangle"] = Waveform.Triangle,
        ["saw"] = Waveform.Saw,
        ["noise"] = Waveform.Noise,
    };

    public static void ReadAll(SceneBuilder builder, YamlNode yaml, ContentSite site)
    {
        // An empty section is accepted and adds nothing.
        if (YamlValues.IsNull(yaml)) return;
        if (yaml is not YamlMappingNode sounds)
            throw site.Fail(yaml, $"sounds must be a mapping of sound names to sounds, found {YamlValues.Describe(yaml)}");
        foreach (var (keyYaml, soundYaml) in sounds.Children)
        {
            var name = YamlValues.Scalar(keyYaml, site, "a sound name");
            var soundSite = site.Member(name);
            var definition = Read(name, new MapReader(soundYaml, soundSite, "a sound", SoundKeys));
            SoundBounds.Check(definition, keyYaml, soundSite);
            Audio.AudioClip clip;
            try
            {
                clip = Synthesizer.Render(definition, SceneLoader.SampleRate);
            }
            catch (Exception e) when (e is ArgumentException or FormatException or InvalidOperationException or OverflowException)
            {
                // These exception types are reported as content errors at the sound's name; any
                // other type passes through unchanged.
                throw soundSite.Fail(keyYaml, "the sound cannot be made: " + e.Message);
            }
            builder.AddSound(name, clip, keyYaml, soundSite);
        }
    }

    /// <summary>
    /// A tempo left out is 0, which SoundBounds counts as one second per note unit; a tempo of 120
    /// gives half a second, so four units last 2 s.
    /// </summary>
    private static SoundDefinition Read(string name, MapReader map)
    {
        var definition = new SoundDefinition
        {
            Name = name,
            Loop = map.Bool("loop", false),
            Tempo = NonNegative(map, "tempo", 0),
        };
        if (map["voices"] is { } voicesYaml)
        {
            // 'volume' is exempt because it is allowed at both levels: here it sets the whole
            // sound's volume, and each voice may set its own.
            foreach (var shortForm in EnvelopeKeys.Where(k => k != "volume"))
                if (map[shortForm] is { } stray)
                    throw map.At(shortForm).Fail(stray, $"'{shortForm}' belongs on a voice when a sound lists 'voices'");
            definition.Volume = NonNegative(map, "volume", 1);
            if (voicesYaml is not YamlSequenceNode list || list.Children.Count == 0)
                throw map.At("voices").Fail(voicesYaml, $"voices must be a list of voices, found {YamlValues.Describe(voicesYaml)}");
            // A voice gets only the envelope keys, so 'loop', 'tempo' or a nested 'voices' inside
            // one is refused.
            for (var i = 0; i < list.Children.Count; i++)
                definition.Voices.Add(ReadVoice(new MapReader(list.Children[i], map.At("voices").Index(i), "a voice", EnvelopeKeys)));
            return definition;
        }
        // The short form: the sound itself is the one voice.
        var voice = ReadVoice(map);
        // Voices stays empty in this form and the values go on the definition itself. A field
        // added to voices must be copied here too, as well as read in ReadVoice and listed in
        // EnvelopeKeys, or the short form would drop it without an error.
        definition.Volume = voice.Volume;
        definition.Wave = voice.Wave;
        definition.Notes = voice.Notes;
        definition.Attack = voice.Attack;
        definition.Decay = voice.Decay;
        definition.Sustain = voice.Sustain;
        definition.Release = voice.Release;
        definition.Slide = voice.Slide;
        definition.Vibrato = voice.Vibrato;
        definition.Duty = voice.Duty;
        return definition;
    }

    private static VoiceDefinition ReadVoice(MapReader map)
    {
        // Fallbacks come from a fresh VoiceDefinition, so the defaults are kept in that class
        // alone.
        var defaults = new VoiceDefinition();
        var notesYaml = map.Required("notes", "a sound or voice");
        var notes = YamlValues.Text(notesYaml, map.At("notes"));
        CheckNotes(notes, notesYaml, map.At("notes"));
        var voice = new VoiceDefinition
        {
            Wave = map.Choice("wave", defaults.Wave, WaveNames),
            Notes = notes,
            Volume = NonNegative(map, "volume", defaults.Volume),
            Attack = NonNegative(map, "attack", defaults.Attack),
            Decay = NonNegative(map, "decay", defaults.Decay),
            Sustain = NonNegative(map, "sustain", defaults.Sustain),
            Release = NonNegative(map, "release", defaults.Release),
            Slide = map.Float("slide", defaults.Slide),
            Vibrato = NonNegative(map, "vibrato", defaults.Vibrato),
            Duty = map.Float("duty", defaults.Duty),
        };
        // The bounds 0 and 1 are themselves allowed. The error needs the 'duty' node, so the
        // class's own default must stay in this range.
        if (voice.Duty is < 0 or > 1) throw map.At("duty").Fail(map["duty"]!, "duty is a fraction from 0 to 1");
        return voice;
    }

    /// <summary>
    /// Every note must be one the synthesiser can play. It would skip a bad one with a warning;
    /// content is checked strictly so a typo shows at load time instead of as a missing note.
    /// </summary>
    private static void CheckNotes(string notes, YamlNode at, ContentSite site)
    {
        // A null separator splits on any white space, line breaks included, so notes may run over
        // several lines and extra spaces make no empty tokens.
        var tokens = notes.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (tokens.Length == 0) throw site.Fail(at, "a sound needs at least one note, written pitch/length (\"C5/0.25 -/0.5\")");
        // The pitch limit, half the sample rate, is the one SoundBounds passes to the parser;
        // change both together so they agree on which notes are playable.
        foreach (var token in tokens)
            if (!NoteParser.TryParseToken(token, SceneLoader.SampleRate / 2f, out _, out var reason))
                throw site.Fail(at, $"note '{token}': {reason} (write pitch/length: \"C5/0.25\", \"F#4/1\", \"-/0.5\" for a rest, \"440/0.1\" in hertz)");
    }

    /// <summary>
    /// Zero passes. The fallback must not be negative, since a missing key has no node for the
    /// error to point at.
    /// </summary>
    private static float NonNegative(MapReader map, string key, float fallback)
    {
        var v = map.Float(key, fallback);
        if (v < 0) throw map.At(key).Fail(map[key]!, $"'{key}' cannot be negative");
        return v;
    }
}
