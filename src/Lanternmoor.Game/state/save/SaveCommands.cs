/*
 * Converts a save file to one line of JSON and back, driven by a two-word command line. Run picks
 * the direction: one way decodes the file with NrbfSaveReader and prints ToJson, the other takes
 * bounded text through TryParse and hands the record to SaveStore. SaveData sits between the two,
 * its flag arrays addressed by their position in FlagMemberNames. Command failures end in Fail,
 * which gives one line of text and the exit code, while TryParse returns its reason to the caller.
 * Nothing is kept between calls.
 */
using System.Text;
using System.Text.Json;
using Lanternmoor.Engine.Storage;

namespace Lanternmoor.Game.state.save;

/// <summary>
/// The save command behind the executable's "save" verb, for players sending in a file and for
/// authors setting up a game state by hand. "show FILE" prints the record as one JSON object (each
/// flag array as the ascending list of its set indices, the inventory as its item numbers);
/// "write FILE" reads that same JSON from stdin and writes the file as the game would.
/// </summary>
public static class SaveCommands
{
    public const int ExitOk = 0;
    public const int ExitFailure = 2;

    /// <summary>The JSON of the fullest save is a few kilobytes; standard input is read no further than this.</summary>
    public const int MaxJsonChars = 1 << 20;

    public const string Usage = "usage: save show FILE | save write FILE < JSON";

    /// <summary>
    /// The names TryParse demands, in the order it reports missing ones. ReadMember takes each name
    /// here other than "resume" and "inv_arr" for a flag array, so such a name must also stand in
    /// SaveData.FlagMemberNames; otherwise its index is -1 and SetFlags throws.
    /// </summary>
    private static readonly string[] MemberOrder =
    {
        "hit_arr", "obj_eff_arr1", "obj_arr", "seen_arr", "code_arr", "door_arr", "inv_arr", "resume",
    };

    public static int Run(string[] args, TextReader stdin, TextWriter stdout, TextWriter stderr)
    {
        if (args.Length != 2) return Fail(stderr, Usage);
        return args[0] switch
        {
            "show" => Show(args[1], stdout, stderr),
            "write" => Write(args[1], stdin, stderr),
            _ => Fail(stderr, Usage),
        };
    }

    private static int Show(string path, TextWriter stdout, TextWriter stderr)
    {
        SaveReadResult result;
        try
        {
            using var stream = RegularFile.OpenRead(path);
            // Decoding stays inside the try because the stream can still fail while it is read.
            // Bytes that are not a save come back as a result with a Failure instead.
            result = NrbfSaveReader.Read(stream);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Fail(stderr, e is RefusedFileException ? e.Message : $"cannot open {path}: {e.Message}");
        }
        if (!result.Ok) return Fail(stderr, $"{path} is not a save file: {result.Failure}");
        stdout.WriteLine(ToJson(result.Data));
        return ExitOk;
    }

    private static int Write(string path, TextReader stdin, TextWriter stderr)
    {
        string text;
        try
        {
            text = RegularFile.ReadAll(stdin, MaxJsonChars, "the JSON on standard input");
        }
        catch (IOException e)
        {
            return Fail(stderr, e is FileTooLargeException ? e.Message : $"cannot read the JSON from standard input: {e.Message}");
        }
        // The whole text is checked before the store is touched, so bad JSON leaves an existing
        // save as it was.
        if (!TryParse(text, out var data, out var error)) return Fail(stderr, $"the JSON is not a save: {error}");
        // TrySave hands the reason back for Fail to print, where Save would log it. An existing
        // save becomes the backup.
        if (!new SaveStore(path).TrySave(data, out error)) return Fail(stderr, $"cannot write {path}: {error}");
        return ExitOk;
    }

    /// <summary>The record as one line of JSON, members in file order.</summary>
    public static string ToJson(SaveData data)
    {
        var json = new StringBuilder(256);
        json.Append('{');
        for (var i = 0; i < SaveData.FlagMemberNames.Length; i++)
        {
            json.Append('"').Append(SaveData.FlagMemberNames[i]).Append("\":[");
            var flags = data.Flags(i);
            var first = true;
            for (var k = 0; k < flags.Length; k++)
            {
                if (!flags[k]) continue;
                if (!first) json.Append(',');
                json.Append(k);
                first = false;
            }
            // The comma can be unconditional because "inv_arr" always follows the last flag array.
            // Flags set at 0 and 3 give [0,3], and none set gives [].
            json.Append("],");
        }
        json.Append("\"inv_arr\":[").AppendJoin(',', data.inv_arr).Append("],");
        json.Append("\"resume\":").Append(data.resume ? "true" : "false").Append('}');
        return json.ToString();
    }

    /// <summary>
    /// Reads the JSON that <see cref="ToJson"/> writes. Every member must be there, once, and no
    /// other: a misspelt member would otherwise silently become an empty array.
    /// </summary>
    public static bool TryParse(string text, out SaveData data, out string error) =>
        TryParse(text, new HashSet<string>(), out data, out error);

    /// <summary>The same, letting through the members in <paramref name="alsoAllowed"/> (read by the caller).</summary>
    public static bool TryParse(string text, IReadOnlySet<string> alsoAllowed, out SaveData data, out string error)
    {
        // Filled member by member, so after a failure it may hold part of the input; use it only
        // when the result is true.
        data = new SaveData();
        error = "";
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            error = OneLine(e.Message);
            return false;
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                error = "expected one JSON object";
                return false;
            }

            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var member in root.EnumerateObject())
            {
                // Tested before the save's own names: an allowed member is neither checked nor
                // counted as seen, so allowing "resume" here would make it be reported missing.
                if (alsoAllowed.Contains(member.Name)) continue;
                if (Array.IndexOf(MemberOrder, member.Name) < 0)
                {
                    error = $"unknown member \"{member.Name}\"";
                    return false;
                }
                // JsonDocument keeps repeated members, and without this test the later one would
                // silently win.
                if (!seen.Add(member.Name))
                {
                    error = $"member \"{member.Name}\" appears twice";
                    return false;
                }
                if (!ReadMember(data, member.Name, member.Value, out error)) return false;
            }

            foreach (var name in MemberOrder)
            {
                if (seen.Contains(name)) continue;
                error = $"member \"{name}\" is missing";
                return false;
            }
        }
        return true;
    }

    private static bool ReadMember(SaveData data, string name, JsonElement value, out string error)
    {
        error = "";
        if (name == "resume")
        {
            if (value.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            {
                error = "\"resume\" must be true or false";
                return false;
            }
            data.resume = value.GetBoolean();
            return true;
        }

        if (value.ValueKind != JsonValueKind.Array)
        {
            error = $"\"{name}\" must be an array of integers";
            return false;
        }

        if (name == "inv_arr")
        {
            var items = new List<int>();
            foreach (var entry in value.EnumerateArray())
            {
                // The kind is tested first because TryGetInt32 throws on anything but a number;
                // for 1.5 or 3000000000 it returns false.
                if (entry.ValueKind != JsonValueKind.Number || !entry.TryGetInt32(out var item))
                {
                    error = $"\"inv_arr\" holds {entry.GetRawText()}, not a 32-bit integer";
                    return false;
                }
                items.Add(item);
            }
            // Order, repeats and length are kept as given, so [] replaces the four default zeros
            // with an empty list.
            data.inv_arr = items;
            return true;
        }

        // Starts all false, so unlisted indices are cleared. [3,0,3] sets just 0 and 3, while 104
        // is the last index accepted.
        var flags = new bool[SaveData.FlagCount];
        foreach (var entry in value.EnumerateArray())
        {
            if (entry.ValueKind != JsonValueKind.Number || !entry.TryGetInt32(out var index)
                || index < 0 || index >= SaveData.FlagCount)
            {
                error = $"\"{name}\" holds {entry.GetRawText()}, not an index from 0 to {SaveData.FlagCount - 1}";
                return false;
            }
            flags[index] = true;
        }
        data.SetFlags(Array.IndexOf(SaveData.FlagMemberNames, name), flags);
        return true;
    }

    private static int Fail(TextWriter stderr, string message)
    {
        stderr.WriteLine("save: " + OneLine(message));
        return ExitFailure;
    }

    /// <summary>
    /// Exception messages and paths can contain line breaks; each becomes a space, so a failure
    /// stays on one line.
    /// </summary>
    private static string OneLine(string message) => message.ReplaceLineEndings(" ");
}
