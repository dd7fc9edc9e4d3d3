/*
 * Plays parsed steps against a live game and turns the outcome into an exit code and a line of
 * output. Execute starts the game, resolves all fields and calls, and only then plays the steps
 * through Do. The session, its pointer driver, the save mark and the count of seen faults belong
 * together and are renewed in Attach at each start, restart or state jump, while the log and the
 * position read in it run on. Checks throw PlayScriptFailure when the game differs from the script
 * and PlayScriptError when the script is wrong; Execute catches both and stops.
 */
using System.Reflection;
using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Hosting;
using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Engine.Storage;

namespace Lanternmoor.Engine.Scripting;

/// <summary>
/// One run of a read script against a game: starts it, resolves every field reference, then
/// plays the steps in order and stops at the first that fails or goes wrong.
/// </summary>
internal sealed class PlayScriptRun
{
    /// <summary>
    /// Called for the first start and again for each restart, where it has to give a fresh session.
    /// </summary>
    private readonly Func<GameSession> _startGame;
    private readonly TextWriter _output;
    private readonly PlayScriptOptions _options;
    private readonly MemoryLogSink _log;
    private GameSession _session = null!;
    private PointerDriver _driver = null!;
    /// <summary>
    /// Index of the first log line that no log check has looked at yet. Attach leaves it alone,
    /// because _log is shared by all sessions of the run.
    /// </summary>
    private int _logChecked;
    /// <summary>
    /// The session's save count at the last mark, or 0 when the session has had none.
    /// </summary>
    private int _savesMark;
    private int _steps;
    private int _expectations;

    private readonly string? _scriptDirectory;

    public PlayScriptRun(Func<GameSession> startGame, TextWriter output, PlayScriptOptions options, MemoryLogSink log, string? scriptDirectory = null)
    {
        _scriptDirectory = scriptDirectory;
        _startGame = startGame;
        _output = output;
        _options = options;
        _log = log;
    }

    private GameScene Scene => _session.Scene;

    /// <summary>
    /// Returns Passed only when every step went through; a PlayScriptFailure gives Failed, and
    /// anything else that stops the run gives ScriptError.
    /// </summary>
    public int Execute(IReadOnlyList<PlayStep> steps)
    {
        try
        {
            Start();
        }
        catch (Exception e)
        {
            _output.WriteLine($"error: the game did not start: {Describe(e)}");
            return PlayScriptRunner.ScriptError;
        }
        // A component can fail during the start without an exception reaching this method, so the
        // recorded faults are looked at before anything is resolved.
        if (NewFault() is { } startFault)
        {
            _output.WriteLine($"error: the game did not start: {startFault}");
            return PlayScriptRunner.ScriptError;
        }

        // Looked up once, from the host's registry or the first session's. What is resolved here
        // outlives a restart, because reads, writes and calls are each given the current Scene.
        var types = new TypeLookup(_options.Registry ?? _session.Registry);
        foreach (var step in steps)
        {
            if (step.Field == null) continue;
            try
            {
                if (step.Kind == PlayStepKind.Call)
                {
                    step.Call = OperationCall.Resolve(step.Field, step.Arguments, types);
                    continue;
                }
                step.Access = FieldAccess.Resolve(step.Field, types);
                // Equality and set only need a value that fits the field's type, while the
                // ordering operators need a numeric field. The parser has already made sure that
                // the written side of those is a number.
                if (step.Operator is "==" or "!=") step.Access.CheckValue(step.Value!, step.Kind == PlayStepKind.SetField);
                else if (!IsNumeric(step.Access.ValueType)) throw new PlayScriptError($"{step.Operator} compares numbers, and {step.Access.Written} is a {ValueConversion.TypeName(step.Access.ValueType)}");
            }
            catch (PlayScriptError e)
            {
                return Error(step, e.Message);
            }
        }

        // Starts only after every reference has been resolved, so a wrong name on the last line is
        // reported before any step has changed the game.
        foreach (var step in steps)
        {
            try
            {
                _steps++;
                if (step.IsExpectation) _expectations++;
                // If this throws, the fault check below is skipped and the exception alone is
                // reported.
                Do(step);
                // The game goes on past a component's fault, but a script that met one has found a fault of the game.
                if (NewFault() is { } fault)
                    return Error(step, (step.Kind == PlayStepKind.Restart ? "the game did not start: " : "the game failed: ") + fault);
            }
            catch (PlayScriptFailure f)
            {
                _output.WriteLine($"{step.Line}: {step.Text} : {f.Message}");
                return PlayScriptRunner.Failed;
            }
            catch (PlayScriptError e)
            {
                return Error(step, e.Message);
            }
            catch (Exception e)
            {
                return Error(step, (step.Kind == PlayStepKind.Restart ? "the game did not start: " : "the game failed: ") + Describe(e));
            }
        }
        _output.WriteLine($"ok: {_steps} steps, {_expectations} expectations");
        return PlayScriptRunner.Passed;
    }

    private int Error(PlayStep step, string message)
    {
        _output.WriteLine($"{step.Line}: {step.Text} : error: {message}");
        return PlayScriptRunner.ScriptError;
    }

    private void Start() => Attach(_startGame());

    /// <summary>
    /// How many entries of the current scene's fault list have been taken into account.
    /// </summary>
    private int _faultsSeen;

    /// <summary>The first fault of the game not yet reported, as a line; null when there is none.</summary>
    private string? NewFault()
    {
        var faults = Scene.Guard.Faults;
        if (faults.Count <= _faultsSeen) return null;
        var fault = faults[_faultsSeen];
        // Skips past all the new faults though only the first is reported: with 2 seen and 5
        // recorded, the third is described and the count becomes 5.
        _faultsSeen = faults.Count;
        var who = fault.Component == null ? $"a tween on '{fault.NodePath}'" : $"{fault.Component.GetType().Name} on '{fault.NodePath}', in {fault.Step}";
        return $"{Describe(fault.Error)} [{who}]";
    }

    /// <summary>
    /// Makes a session the current one. The driver is bound to its session, so it is made anew and
    /// the host's frame callback is hooked up again; without that, frames after a restart would not
    /// reach the host.
    /// </summary>
    private void Attach(GameSession session)
    {
        _session = session;
        _savesMark = 0;
        _faultsSeen = 0;
        _driver = new PointerDriver(_session);
        if (_options.FrameStepped is { } frameStepped) _driver.FrameStepped += frameStepped;
    }

    /// <summary>
    /// Carries out one step. A check that holds just returns; one that does not throws, and Execute
    /// words the report.
    /// </summary>
    private void Do(PlayStep step)
    {
        switch (step.Kind)
        {
            case PlayStepKind.Wait:
                _driver.Wait(step.Seconds);
                break;
            case PlayStepKind.Click:
                ButtonUp("click");
                _driver.Click(Aim(step.Name));
                break;
            case PlayStepKind.Press:
                ButtonUp("press");
                _driver.Press(Aim(step.Name));
                break;
            case PlayStepKind.Move:
                _driver.MoveTo(Aim(step.Name));
                break;
            case PlayStepKind.Release:
                if (!_driver.IsDown) throw new PlayScriptError("release without a press before it");
                _driver.Release();
                break;
            case PlayStepKind.Drag:
                ButtonUp("drag");
                // Both nodes are looked up before the drag begins, so a missing second one stops
                // the step with the pointer untouched.
                _driver.Drag(Aim(step.Name), Aim(step.Name2));
                break;
            case PlayStepKind.Key:
                _driver.Key(step.Name);
                break;
            case PlayStepKind.Focus:
                FocusOn(step.Name);
                break;
            case PlayStepKind.ExpectActive:
                ExpectActive(step.Name);
                break;
            case PlayStepKind.ExpectFocus:
                // A focus that is held but not shown counts as none.
                var focused = Scene.Keyboard.Shown ? Scene.Keyboard.Focused : null;
                if (focused != Find(step.Name)) throw new PlayScriptFailure(focused == null ? "no focus shows" : $"the focus is on {ScriptTokenizer.Quote(focused.Path)}");
                break;
            case PlayStepKind.ExpectInactive:
                // The node has to exist: for an absent one Find throws, and only expect missing
                // accepts that.
                var shown = Find(step.Name);
                if (shown.ActiveInHierarchy) throw new PlayScriptFailure("active");
                break;
            case PlayStepKind.ExpectMissing:
                // Asks the scene directly and not through Find, because here a null result is the
                // success.
                var present = Scene.Root.Find(step.Name);
                if (present != null) throw new PlayScriptFailure(present.ActiveInHierarchy ? "present (active)" : "present (inactive)");
                break;
            case PlayStepKind.ExpectText:
                var label = Find(step.Name).Text ?? throw new PlayScriptFailure("the node has no text label");
                if (label.Text != step.Value!.Text) throw new PlayScriptFailure(ScriptTokenizer.Quote(label.Text));
                break;
            case PlayStepKind.ExpectLog:
                ExpectLog(step.Name);
                break;
            case PlayStepKind.ExpectNotLog:
                ExpectNotLog(step.Name);
                break;
            case PlayStepKind.ExpectField:
                ExpectField(step.Access!, step.Operator, step.Value!);
                break;
            case PlayStepKind.Mark:
                _savesMark = Saves;
                break;
            case PlayStepKind.ExpectSaves:
                // With 3 saves at the mark and 5 now, the count is 2.
                var saves = Saves - _savesMark;
                if (saves != step.Count) throw new PlayScriptFailure($"{saves} save{(saves == 1 ? "" : "s")} since the {(_savesMark == 0 ? "game started" : "mark")}");
                break;
            case PlayStepKind.Call:
                var returned = step.Call!.Invoke(Scene);
                if (returned != null) Log.Info($"call {step.Field!.Written}: {ValueConversion.Normalize(returned).Format()}");
                break;
            case PlayStepKind.SetField:
                step.Access!.Write(Scene, step.Value!);
                break;
            case PlayStepKind.Restart:
                // The old game is simply dropped, as when the player quits: what it saved is all that carries over.
                if (_driver.IsDown) throw new PlayScriptError("restart with the button held (release first)");
                Start();
                break;
            case PlayStepKind.State:
                if (_driver.IsDown) throw new PlayScriptError("state with the button held (release first)");
                // The new session is attached inside, so the steps that follow play against it.
                JumpToState(step.Name);
                break;
            case PlayStepKind.Screenshot:
                if (_options.Screenshot is { } screenshot) screenshot(_session, step.Name);
                else Log.Info($"screenshot \"{step.Name}\" skipped: no window");
                break;
            default:
                throw new InvalidOperationException($"step {step.Kind} has no action");
        }
    }

    private void JumpToState(string file)
    {
        var jump = _options.JumpToState ?? throw new PlayScriptError("this host cannot start the game at a state");
        // A relative name is taken from the script's folder: with the folder tests, a.json becomes
        // a.json inside tests. Without a known folder it is passed on as written.
        var path = _scriptDirectory == null || Path.IsPathRooted(file) ? file : Path.Combine(_scriptDirectory, file);
        GameSession session;
        try
        {
            // _session changes only in the Attach below, after the jump has succeeded. A
            // PlayScriptFailure passes the filter untouched and so keeps its own exit code; other
            // exceptions become a script error with just their message.
            session = jump(_session, path);
        }
        catch (Exception e) when (e is not PlayScriptFailure)
        {
            while (e is TargetInvocationException { InnerException: { } inner }) e = inner;
            throw new PlayScriptError(e.Message);
        }
        Attach(session);
    }

    /// <summary>
    /// Click, press and drag each press the button themselves, so they are refused while an earlier
    /// press still holds it.
    /// </summary>
    private void ButtonUp(string command)
    {
        if (_driver.IsDown) throw new PlayScriptError($"{command} while the button is held from a press (release first)");
    }

    /// <summary>
    /// A missing node is a failure and not a script error, since which nodes exist depends on the
    /// state of the game.
    /// </summary>
    private SceneNode Find(string path) =>
        Scene.Root.Find(path) ?? throw new PlayScriptFailure($"no node {ScriptTokenizer.Quote(path)}");

    /// <summary>
    /// Pointer commands need a node with a hitbox to point at.
    /// </summary>
    private SceneNode Aim(string path)
    {
        var node = Find(path);
        if (node.Hitbox == null) throw new PlayScriptFailure($"node {ScriptTokenizer.Quote(path)} has no hitbox");
        return node;
    }

    /// <summary>Most stops a focus ring is expected to have; a focus that needs more Tabs is reported, not looked for forever.</summary>
    public const int MaxTabs = 120;

    /// <summary>Presses Tab until the keyboard's focus is on the node, as a player looking for it would.</summary>
    private void FocusOn(string path)
    {
        var target = Find(path);
        var passed = new List<SceneNode>();
        for (var i = 0; i < MaxTabs; i++)
        {
            // Tested before each press, so a node that already shows the focus costs no Tab.
            if (Scene.Keyboard.Shown && Scene.Keyboard.Focused == target) return;
            _driver.Key("tab");
            var now = Scene.Keyboard.Focused;
            if (now == null) throw new PlayScriptFailure("Tab puts the focus on nothing here");
            // Coming back to the first stop means the ring is closed: after A, B, C and A again,
            // the message names 3 things. A loop that never returns to A, such as A, B, C, B, C,
            // is ended by MaxTabs instead.
            if (passed.Count > 0 && passed[0] == now && now != target)
                throw new PlayScriptFailure($"not among the {passed.Count} things Tab reaches ({string.Join(", ", passed.Take(12).Select(n => ScriptTokenizer.Quote(n.Path)))}{(passed.Count > 12 ? ", …" : "")})");
            passed.Add(now);
        }
        throw new PlayScriptFailure($"not reached in {MaxTabs} presses of Tab");
    }

    private void ExpectActive(string path)
    {
        var node = Find(path);
        if (node.ActiveInHierarchy) return;
        if (!node.ActiveSelf) throw new PlayScriptFailure("inactive");
        // The node itself is on, so an ancestor must be off; the nearest one is named, which tells
        // the reader where to look.
        var off = node.Parent;
        while (off != null && off.ActiveSelf) off = off.Parent;
        throw new PlayScriptFailure(off == null ? "inactive" : $"inactive (under the inactive {ScriptTokenizer.Quote(off.Path)})");
    }

    private void ExpectLog(string text)
    {
        var lines = _log.Lines;
        var from = _logChecked;
        // Moved to the end before the search, so a check uses up all lines so far whether it
        // passes or not. With 10 lines checked and 14 logged, this one reads indexes 10 to 13 and
        // the next starts at 14.
        _logChecked = lines.Count;
        for (var i = from; i < lines.Count; i++)
            if (lines[i].Message.Contains(text, StringComparison.Ordinal)) return;
        var written = lines.Count - from;
        // Quotes at most the last three lines, and none from before this check: from 12 with 13
        // lines, only the line at index 12 is shown.
        var last = lines.Skip(Math.Max(from, lines.Count - 3)).Select(l => ScriptTokenizer.Quote(l.Message));
        throw new PlayScriptFailure(written == 0 ? "nothing was logged since the last check"
            : $"not among the {written} line{(written == 1 ? "" : "s")} logged since the last check (the last: {string.Join(", ", last)})");
    }

    /// <summary>
    /// Reads the field at the moment of the step and compares it in the normalized form that script
    /// values have.
    /// </summary>
    private void ExpectField(FieldAccess access, string op, ScriptValue written)
    {
        var actual = access.Read(Scene);
        var found = ValueConversion.Normalize(actual);
        if (op is "==" or "!=")
        {
            // The written value is converted with the current scene, so both sides are compared in
            // the field's own terms.
            var expected = access.Expected(written, Scene);
            var same = ScriptValue.Same(found, expected);
            if (op == "==" && !same) throw new PlayScriptFailure(found.Format() + ScriptValue.Difference(found, expected));
            if (op == "!=" && same) throw new PlayScriptFailure(found.Format());
            return;
        }
        // The check before the run goes by the declared type; the value found now may still be
        // something else, such as null in a nullable field.
        if (found.Kind != ScriptValueKind.Number) throw new PlayScriptFailure($"{found.Format()}, not a number");
        var holds = op switch
        {
            "<" => found.Number < written.Number,
            "<=" => found.Number <= written.Number,
            ">" => found.Number > written.Number,
            _ => found.Number >= written.Number,
        };
        if (!holds) throw new PlayScriptFailure(found.Format());
    }

    /// <summary>
    /// An open type passes, as its value is only known at run time and ExpectField checks it then.
    /// Enums are excluded by name because GetTypeCode reports them as their underlying integer
    /// type; a nullable number counts as the number.
    /// </summary>
    private static bool IsNumeric(Type type) =>
        ValueConversion.IsOpen(type)
        || !type.IsEnum && Type.GetTypeCode(Nullable.GetUnderlyingType(type) ?? type) is TypeCode.Byte or TypeCode.SByte or TypeCode.Int16 or TypeCode.UInt16
            or TypeCode.Int32 or TypeCode.UInt32 or TypeCode.Int64 or TypeCode.UInt64 or TypeCode.Single or TypeCode.Double or TypeCode.Decimal;

    private int Saves => _session.Saves.Writes;

    /// <summary>
    /// Shares _logChecked with ExpectLog, so either check uses up the lines for the other. With
    /// nothing new logged, it passes.
    /// </summary>
    private void ExpectNotLog(string text)
    {
        var lines = _log.Lines;
        var from = _logChecked;
        _logChecked = lines.Count;
        for (var i = from; i < lines.Count; i++)
            if (lines[i].Message.Contains(text, StringComparison.Ordinal))
                throw new PlayScriptFailure($"logged: {ScriptTokenizer.Quote(lines[i].Message)}");
    }

    private static string Describe(Exception e)
    {
        while (e is TargetInvocationException { InnerException: { } inner }) e = inner;
        // An author's or a player's mistake is its own one line, as check prints it; a fault of the code shows where it struck.
        if (e is ContentException or RefusedFileException or FileTooLargeException) return e.Message;
        // The first filled line of the trace is the innermost frame, where the exception was
        // thrown; an exception that was never thrown has no trace, and the place is left out.
        var at = e.StackTrace?.Split('\n').Select(l => l.Trim()).FirstOrDefault(l => l.Length > 0);
        return at == null ? $"{e.GetType().Name}: {e.Message}" : $"{e.GetType().Name}: {e.Message} ({at})";
    }
}
