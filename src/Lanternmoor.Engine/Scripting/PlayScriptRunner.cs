using Lanternmoor.Engine.Hosting;
using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Storage;

namespace Lanternmoor.Engine.Scripting;

/// <summary>
/// Plays a play script against the game headless, at 60 frames a second of game time, through
/// the real input pipeline. One command a line:
/// <code>
/// wait SECONDS                      click PATH          press PATH      move PATH     release
/// drag PATH PATH                    key escape          restart         screenshot FILE
/// state FILE                        (the game again, at the room, view and save the file describes)
/// expect active|inactive|missing PATH                   expect text PATH "TEXT"
/// expect log "TEXT"                 (a line containing TEXT was logged since the last expect log)
/// expect CLASS.FIELD VALUE          expect CLASS.FIELD[INDEX] VALUE     expect PATH:CLASS.FIELD VALUE
/// set CLASS.FIELD VALUE             set CLASS.FIELD[INDEX] VALUE        set PATH:CLASS.FIELD VALUE
/// # a comment
/// </code>
/// A PATH is a node path from the scene's root ("inventory/Boxes"; quoted when it holds spaces).
/// A CLASS is a component class or any public class of the registry's assemblies (or SceneNode
/// or a view class, on a node); FIELD may go on with .member and [INDEX] parts. VALUEs are
/// true/false, numbers, "texts" (with \" and \\), comma lists (0,0,7; a vector or colour is
/// one; [] is empty), null, and bare words for enum names.
/// <para>
/// Exit codes: 0 when every line holds (a summary line is printed); 1 at the first expectation,
/// click or field that does not hold, printed as "LINE: the line : what was found"; 2 for an
/// error in the script, a script that cannot be read, or a game that throws, with the line.
/// </para>
/// </summary>
public static class PlayScriptRunner
{
    public const int Passed = 0;
    public const int Failed = 1;
    public const int ScriptError = 2;

    /// <summary>The whole demo plays in a few hundred lines; a script is read no further than this.</summary>
    public const int MaxScriptBytes = 4 << 20;

    /// <summary>Runs the script file; <paramref name="startGame"/> starts the game at the beginning and at every restart.</summary>
    public static int Run(string scriptPath, Func<GameSession> startGame, TextWriter output, PlayScriptOptions? options = null)
    {
        string script;
        try
        {
            script = RegularFile.ReadAllText(scriptPath, MaxScriptBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            output.WriteLine(e is RefusedFileException or FileTooLargeException
                ? $"error: the play script {e.Message}"
                : $"error: cannot read the play script {scriptPath}: {e.Message}");
            return ScriptError;
        }
        return RunText(script, startGame, output, options, Path.GetDirectoryName(Path.GetFullPath(scriptPath)));
    }

    /// <summary>Runs a script given as text; a "state FILE" path is relative to <paramref name="scriptDirectory"/> when one is given.</summary>
    public static int RunText(string script, Func<GameSession> startGame, TextWriter output, PlayScriptOptions? options = null, string? scriptDirectory = null)
    {
        List<PlayStep> steps;
        try
        {
            steps = PlayScriptParser.Parse(script);
        }
        catch (PlayScriptSyntaxError e)
        {
            output.WriteLine($"{e.Line}: {e.Text} : error: {e.Message}");
            return ScriptError;
        }

        // Attached before the game starts, so the start-up's lines count for the first expect log.
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            return new PlayScriptRun(startGame, output, options ?? new PlayScriptOptions(), log, scriptDirectory).Execute(steps);
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }
}
