/*
 * Runs the save command line in-process and checks its exit code, output and error text. Run feeds
 * SaveCommands a string as standard input and collects both writers; "show" turns a save file into
 * JSON and "write" turns JSON into a save file. SampleJson and HandMadeSave.Sample() describe the
 * same save in two forms, so the tests can go from either to the other. Refusals share one shape:
 * code 2, nothing on output and a single line of error, checked by AssertOneReadableLine.
 */
using Lanternmoor.Game.state.save;

namespace Lanternmoor.Tests.Game.Save;

[Collection("GameState")]
public sealed class SaveCommandsTests : IDisposable
{
    /// <summary>
    /// Compared as text with what "show" prints, so member order and the lack of spaces matter. The
    /// flag arrays list the indices that are set, up to 104, the last of 105; inv_arr lists the
    /// items themselves, in order.
    /// </summary>
    private const string SampleJson =
        "{\"hit_arr\":[0,1,50],\"obj_eff_arr1\":[2,57],\"obj_arr\":[0,3,64],\"seen_arr\":[4,71,104],"
        + "\"code_arr\":[0,5,78,104],\"door_arr\":[6,85,104],\"inv_arr\":[0,0,0,0,7,12],\"resume\":true}";

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test sees another's files.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string FilePath => Path.Combine(_folder.Path, "lanternmoor.txt");

    private static (int Code, string Out, string Err) Run(string stdin, params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var code = SaveCommands.Run(args, new StringReader(stdin), output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    [Fact]
    public void Show_prints_the_set_indices_of_each_flag_array_the_items_and_resume()
    {
        File.WriteAllBytes(FilePath, NrbfSaveWriter.ToBytes(HandMadeSave.Sample()));

        var (code, output, errors) = Run("", "show", FilePath);

        Assert.Equal(0, code);
        Assert.Equal(SampleJson + Environment.NewLine, output);
        Assert.Empty(errors);
    }

    /// <summary>
    /// A capacity of 16 leaves the stored array larger than the 6 items in use; the spare places
    /// must not show up in the JSON.
    /// </summary>
    [Fact]
    public void Show_reads_a_file_the_binary_formatter_wrote()
    {
        File.WriteAllBytes(FilePath, new HandMadeSave { Capacity = 16 }.Build());
        var (code, output, _) = Run("", "show", FilePath);
        Assert.Equal(0, code);
        Assert.Equal(SampleJson, output.TrimEnd());
    }

    [Fact]
    public void Write_then_show_gives_back_the_same_json_and_the_file_is_the_games_own()
    {
        var written = Run(SampleJson, "write", FilePath);
        // Success is silent: code 0 and not a word on either writer.
        Assert.Equal((0, "", ""), written);
        Assert.Equal(NrbfSaveWriter.ToBytes(HandMadeSave.Sample()), File.ReadAllBytes(FilePath));

        Assert.Equal(SampleJson, Run("", "show", FilePath).Out.TrimEnd());
    }

    /// <summary>
    /// After the second write the empty save is in the file and the sample is in the backup, where
    /// "show" can read it like any other save.
    /// </summary>
    [Fact]
    public void Write_keeps_the_previous_file_as_the_backup_like_the_game()
    {
        Run(SampleJson, "write", FilePath);
        var empty = "{\"hit_arr\":[],\"obj_eff_arr1\":[],\"obj_arr\":[],\"seen_arr\":[],\"code_arr\":[],\"door_arr\":[],\"inv_arr\":[],\"resume\":false}";
        Assert.Equal(0, Run(empty, "write", FilePath).Code);

        Assert.Equal(empty, Run("", "show", FilePath).Out.TrimEnd());
        Assert.Equal(SampleJson, Run("", "show", FilePath + ".bak").Out.TrimEnd());
    }

    /// <summary>
    /// Most rows change one spot of SampleJson. Replace returns the text unchanged when it finds no
    /// match, so an edit to SampleJson must keep the pieces searched for here. The "}" occurs once,
    /// at the end, so "a member twice" ends in "resume":true,"resume":false}. Index 105 is one past
    /// the last flag, and 4294967296 is 2^32, which no 32-bit integer holds.
    /// </summary>
    public static TheoryData<string, string> BadJson() => new()
    {
        { "not json", "hit_arr: 1, 2" },
        { "an array", "[1,2,3]" },
        { "a member missing", SampleJson.Replace(",\"resume\":true", "", StringComparison.Ordinal) },
        { "an unknown member", SampleJson.Replace("\"resume\"", "\"resumed\"", StringComparison.Ordinal) },
        { "a member twice", SampleJson.Replace("}", ",\"resume\":false}", StringComparison.Ordinal) },
        { "index 105", SampleJson.Replace("[6,85,104]", "[6,85,105]", StringComparison.Ordinal) },
        { "a negative index", SampleJson.Replace("[2,57]", "[-1]", StringComparison.Ordinal) },
        { "a fractional index", SampleJson.Replace("[2,57]", "[2.5]", StringComparison.Ordinal) },
        { "an index as text", SampleJson.Replace("[2,57]", "[\"2\"]", StringComparison.Ordinal) },
        { "an item beyond 32 bits", SampleJson.Replace("7,12", "7,4294967296", StringComparison.Ordinal) },
        { "an item as text", SampleJson.Replace("7,12", "7,\"12\"", StringComparison.Ordinal) },
        { "resume as a number", SampleJson.Replace("\"resume\":true", "\"resume\":1", StringComparison.Ordinal) },
        { "flags as an object", SampleJson.Replace("[0,1,50]", "{}", StringComparison.Ordinal) },
        { "empty input", "" },
    };

    [Theory]
    [MemberData(nameof(BadJson))]
    public void Write_refuses_json_it_cannot_take_with_one_line_and_writes_nothing(string _, string json)
    {
        var (code, output, errors) = Run(json, "write", FilePath);

        Assert.Equal(2, code);
        Assert.Empty(output);
        AssertOneReadableLine(errors);
        Assert.False(File.Exists(FilePath));
    }

    /// <summary>
    /// Each name needs its case in the switch below; a name without one would leave no file and so
    /// repeat "missing".
    /// </summary>
    public static TheoryData<string> BadFiles() => new() { "missing", "a folder", "empty", "cut short", "104 flags", "a string in the list" };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Show_refuses_a_file_it_cannot_take_with_one_line(string kind)
    {
        var path = FilePath;
        switch (kind)
        {
            case "missing": break;
            case "a folder": path = _folder.Path; break;
            case "empty": File.WriteAllBytes(path, Array.Empty<byte>()); break;
            case "cut short": File.WriteAllBytes(path, NrbfSaveWriter.ToBytes(new SaveData())[..200]); break;
            // The second flag array is one short, while the record is otherwise well formed.
            case "104 flags": File.WriteAllBytes(path, new HandMadeSave { FlagLengths = new[] { 105, 104, 105, 105, 105, 105 } }.Build()); break;
            case "a string in the list":
                File.WriteAllBytes(path, new HandMadeSave { EntryOverride = TextAtEntry1 }.Build());
                break;
        }

        var (code, output, errors) = Run("", "show", path);

        Assert.Equal(2, code);
        Assert.Empty(output);
        AssertOneReadableLine(errors);
        // Looking at a broken file leaves it where it is, unlike the game's own load.
        Assert.False(File.Exists(FilePath + ".corrupt"));
    }

    /// <summary>
    /// The words are split at spaces into arguments: none at all, a command without its file, an
    /// unknown command, and one argument too many.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("show")]
    [InlineData("peek file")]
    [InlineData("show a b")]
    public void Other_arguments_get_the_usage_line(string words)
    {
        var (code, output, errors) = Run("", words.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(2, code);
        Assert.Empty(output);
        AssertOneReadableLine(errors);
        Assert.Contains("usage", errors, StringComparison.Ordinal);
    }

    [Fact]
    public void Write_reports_a_file_it_cannot_write()
    {
        // A regular file stands where the path needs a folder, so the save cannot be created
        // beneath it.
        var blocker = Path.Combine(_folder.Path, "in-the-way");
        File.WriteAllText(blocker, "");
        var (code, _, errors) = Run(SampleJson, "write", Path.Combine(blocker, "lanternmoor.txt"));
        Assert.Equal(2, code);
        AssertOneReadableLine(errors);
    }

    /// <summary>
    /// Answers for one list entry at a time: true says that the entry has been written here, false
    /// leaves it to the builder. Only the entry at index 1 becomes text.
    /// </summary>
    private static bool TextAtEntry1(NrbfBuilder b, int i)
    {
        if (i != 1) return false;
        b.String(40, "a lantern");
        return true;
    }

    /// <summary>
    /// The last two checks keep a raw .NET exception out of the message: "   at " begins a stack
    /// frame, and "Exception:" follows a type name when an exception is printed.
    /// </summary>
    private static void AssertOneReadableLine(string errors)
    {
        var lines = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith("save: ", lines[0], StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", errors, StringComparison.Ordinal);
        Assert.DoesNotContain("Exception:", errors, StringComparison.Ordinal);
    }

    /// <summary>Standard input that never ends (the zero device, a stuck pipe) is read only up to its bound, then refused in one line.</summary>
    [Fact]
    public void Write_stops_reading_an_endless_input_at_its_bound()
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        // Counts this thread's allocations only, so tests running on other threads do not disturb
        // the figure.
        var before = GC.GetAllocatedBytesForCurrentThread();

        var code = SaveCommands.Run(["write", FilePath], new EndlessReader(), output, errors);

        Assert.Equal(SaveCommands.ExitFailure, code);
        Assert.Equal($"save: the JSON on standard input is more than {SaveCommands.MaxJsonChars} characters long, far more than it can be", errors.ToString().TrimEnd());
        // Allows 64 bytes for each permitted character. A char takes 2 bytes, so there is room for
        // growing buffers, yet reading on without a bound would go past it.
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 64L * SaveCommands.MaxJsonChars);
        Assert.False(File.Exists(FilePath));
    }

    /// <summary>
    /// Always fills what is asked for and never returns 0, which would mean the end of the input.
    /// Spaces are legal between JSON tokens, so the text itself gives no reason to refuse it before
    /// the bound.
    /// </summary>
    private sealed class EndlessReader : TextReader
    {
        public override int Read(char[] buffer, int index, int count)
        {
            Array.Fill(buffer, ' ', index, count);
            return count;
        }
    }

}
