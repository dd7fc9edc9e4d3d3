/*
 * Calls Program.Main inside the test process: write takes its JSON from standard input, show
 * prints the record to standard output, and errors go to standard error. The console streams
 * belong to the whole process, so the finally block puts the old ones back even when an assertion
 * fails.
 */
using Lanternmoor.Desktop;

namespace Lanternmoor.Tests.Window;

/// <summary>The executable's save command: `lanternmoor save show|write FILE`.</summary>
[Collection("GameState")]
public sealed class SaveVerbTests
{
    [Fact]
    public void Write_then_show_gives_back_the_same_record_and_a_missing_file_is_exit_two()
    {
        var dir = Path.Combine(Path.GetTempPath(), "lm-save-verb-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var file = Path.Combine(dir, "lanternmoor.txt");
        // The result is compared as text, so key order and spacing here must be just what show
        // prints.
        const string json = """{"hit_arr":[1],"obj_eff_arr1":[],"obj_arr":[7,12],"seen_arr":[3],"code_arr":[],"door_arr":[2],"inv_arr":[0,0,0,0,7,12],"resume":true}""";
        var (oldIn, oldOut, oldErr) = (Console.In, Console.Out, Console.Error);
        try
        {
            Console.SetIn(new StringReader(json));
            Assert.Equal(0, Program.Main(new[] { "save", "write", file }));

            var shown = new StringWriter();
            Console.SetOut(shown);
            Assert.Equal(0, Program.Main(new[] { "save", "show", file }));
            Assert.Equal(json, shown.ToString().Trim());

            var error = new StringWriter();
            Console.SetError(error);
            Assert.Equal(2, Program.Main(new[] { "save", "show", Path.Combine(dir, "missing.txt") }));
            // With the closing line break trimmed, one piece after the split means a message of
            // one line.
            Assert.Single(error.ToString().Trim().Split('\n'));
        }
        finally
        {
            Console.SetIn(oldIn);
            Console.SetOut(oldOut);
            Console.SetError(oldErr);
            Directory.Delete(dir, true);
        }
    }
}
