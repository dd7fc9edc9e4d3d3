/*
 * Turns the text of a script into a list of PlayStep records without touching a game. Parse cuts
 * the text into lines and tokens; ParseLine picks the command by its first word, checks the number
 * of tokens and hands expect to ParseExpect. Class, field and operation names are only split up
 * here, and PlayScriptRun resolves them against the game's types. The helpers throw
 * PlayScriptError without a position, and Parse turns the first one into a PlayScriptSyntaxError
 * with its line.
 */
namespace Lanternmoor.Engine.Scripting;

/// <summary>
/// Reads a play script into steps, one command a line; blank lines and '#' comments are skipped.
/// The whole script is read before the game starts, so a typo near the end is reported at once.
/// </summary>
internal static class PlayScriptParser
{
    /// <summary>
    /// The operators allowed between a field and a value; a four-word field check with anything
    /// else in that place ends in a usage message.
    /// </summary>
    private static readonly string[] Comparisons = { "==", "!=", "<", "<=", ">", ">=" };

    public static List<PlayStep> Parse(string script)
    {
        var steps = new List<PlayStep>();
        var lines = script.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            // Trim also takes off the carriage return a Windows line end leaves. Blank and comment
            // lines still advance i, so i + 1 is the line an editor shows.
            var text = lines[i].Trim();
            try
            {
                var tokens = ScriptTokenizer.Tokenize(text);
                if (tokens.Count == 0) continue;
                steps.Add(ParseLine(i + 1, text, tokens));
            }
            catch (PlayScriptError e)
            {
                throw new PlayScriptSyntaxError(i + 1, text, e.Message);
            }
        }
        return steps;
    }

    private static PlayStep ParseLine(int line, string text, List<ScriptToken> t)
    {
        // A quoted first word becomes the empty command and falls to the default case, so "wait"
        // in quotes is unknown.
        var command = t[0].Quoted == null ? t[0].Raw : "";
        switch (command)
        {
            case "wait":
                Arity(t, 2, "wait SECONDS");
                var seconds = ScriptValue.Parse(t[1].Raw);
                // Both ends are allowed: 0 and 86400 pass, -1 and 86401 do not.
                if (seconds.Kind != ScriptValueKind.Number || seconds.Number < 0 || seconds.Number > 86400)
                    throw new PlayScriptError($"wait takes a number of seconds, not {t[1].Raw}");
                return Step(line, text, PlayStepKind.Wait) with { Seconds = (float)seconds.Number };
            case "click":
                Arity(t, 2, "click PATH");
                return Step(line, text, PlayStepKind.Click) with { Name = t[1].AsName() };
            case "press":
                Arity(t, 2, "press PATH");
                return Step(line, text, PlayStepKind.Press) with { Name = t[1].AsName() };
            case "move":
                Arity(t, 2, "move PATH");
                return Step(line, text, PlayStepKind.Move) with { Name = t[1].AsName() };
            case "release":
                Arity(t, 1, "release");
                return Step(line, text, PlayStepKind.Release);
            case "drag":
                Arity(t, 3, "drag PATH PATH");
                return Step(line, text, PlayStepKind.Drag) with { Name = t[1].AsName(), Name2 = t[2].AsName() };
            case "key":
                Arity(t, 2, "key NAME (" + Input.KeyNames.Known + ")");
                // Names are matched and stored in lower case, so Tab becomes tab; a quoted name is
                // refused even if such a key exists.
                if (t[1].Quoted != null || !Input.KeyNames.All.Contains(t[1].Raw.ToLowerInvariant())) throw new PlayScriptError($"unknown key {t[1].Raw} (the game knows {Input.KeyNames.Known})");
                return Step(line, text, PlayStepKind.Key) with { Name = t[1].Raw.ToLowerInvariant() };
            case "focus":
                Arity(t, 2, "focus PATH");
                return Step(line, text, PlayStepKind.Focus) with { Name = t[1].AsName() };
            case "restart":
                Arity(t, 1, "restart");
                return Step(line, text, PlayStepKind.Restart);
            case "mark":
                Arity(t, 1, "mark");
                return Step(line, text, PlayStepKind.Mark);
            case "call":
                // Only the target is required here; OperationCall.Resolve compares the number of
                // arguments with the parameters once the class is known.
                if (t.Count < 2) throw Usage("call PATH:CLASS.operation ARGS or call CLASS.operation ARGS");
                return Step(line, text, PlayStepKind.Call) with
                {
                    Field = FieldTarget.Parse(t[1]),
                    Arguments = t.Skip(2).Select(a => ScriptValue.Parse(a.Raw)).ToList(),
                };
            case "state":
                Arity(t, 2, "state FILE");
                return Step(line, text, PlayStepKind.State) with { Name = t[1].AsName() };
            case "screenshot":
                Arity(t, 2, "screenshot FILE");
                // Only a whole path part equal to ".." is refused, so a..b.png passes and
                // x\..\a.png does not; a backslash counts as a separator on every platform.
                var shot = t[1].AsName();
                // Screenshots land in the run's screenshot folder, never in a folder the script picks.
                if (Path.IsPathRooted(shot) || shot.Replace('\\', '/').Split('/').Contains(".."))
                    throw new PlayScriptError($"screenshot takes a file name inside the screenshot folder, not {t[1].Raw}");
                return Step(line, text, PlayStepKind.Screenshot) with { Name = shot };
            case "set":
                Arity(t, 3, "set CLASS.FIELD VALUE, set CLASS.FIELD[INDEX] VALUE or set PATH:CLASS.FIELD VALUE");
                // Whether the value fits the field is checked in PlayScriptRun.Execute, before the
                // first step is played.
                return Step(line, text, PlayStepKind.SetField) with { Field = FieldTarget.Parse(t[1]), Value = ScriptValue.Parse(t[2].Raw) };
            case "expect":
                return ParseExpect(line, text, t);
            default:
                throw new PlayScriptError($"unknown command {t[0].Raw}");
        }
    }

    /// <summary>
    /// The bare words are tried before fields and cannot hide one, since FieldTarget.Parse needs a
    /// dot between class and field.
    /// </summary>
    private static PlayStep ParseExpect(int line, string text, List<ScriptToken> t)
    {
        if (t.Count < 2) throw Usage("expect active|inactive|missing PATH, expect focus PATH, expect text PATH \"TEXT\", expect [not] log \"TEXT\", expect saves N or expect FIELD [OP] VALUE");
        var what = t[1];
        if (what.Is("active") || what.Is("inactive") || what.Is("missing"))
        {
            Arity(t, 3, $"expect {what.Raw} PATH");
            var kind = what.Raw switch
            {
                "active" => PlayStepKind.ExpectActive,
                "inactive" => PlayStepKind.ExpectInactive,
                _ => PlayStepKind.ExpectMissing,
            };
            return Step(line, text, kind) with { Name = t[2].AsName() };
        }
        if (what.Is("focus"))
        {
            Arity(t, 3, "expect focus PATH");
            return Step(line, text, PlayStepKind.ExpectFocus) with { Name = t[2].AsName() };
        }
        if (what.Is("text"))
        {
            Arity(t, 4, "expect text PATH \"TEXT\"");
            return Step(line, text, PlayStepKind.ExpectText) with { Name = t[2].AsName(), Value = Text(t[3]) };
        }
        if (what.Is("log"))
        {
            Arity(t, 3, "expect log \"TEXT\"");
            return Step(line, text, PlayStepKind.ExpectLog) with { Name = Text(t[2]).Text };
        }
        if (what.Is("not"))
        {
            // Only log can follow not: expect not active PATH is a usage error.
            if (t.Count != 4 || !t[2].Is("log")) throw Usage("expect not log \"TEXT\"");
            return Step(line, text, PlayStepKind.ExpectNotLog) with { Name = Text(t[3]).Text };
        }
        if (what.Is("saves"))
        {
            Arity(t, 3, "expect saves N");
            var n = ScriptValue.Parse(t[2].Raw);
            // The upper limit keeps the cast to int from overflowing; 2.5 fails on Integral and -1
            // on the sign.
            if (n.Kind != ScriptValueKind.Number || !n.Integral || n.Number < 0 || n.Number > int.MaxValue)
                throw new PlayScriptError($"expect saves takes a whole number of saves, not {t[2].Raw}");
            return Step(line, text, PlayStepKind.ExpectSaves) with { Count = (int)n.Number };
        }
        // expect Door.count >= 3 is read here. With a single = the test fails, and Arity below
        // rejects the four tokens.
        if (t.Count == 4 && Comparisons.Contains(t[2].Raw))
        {
            var value = ScriptValue.Parse(t[3].Raw);
            // == and != take any kind of value, while the ordering operators need a number on this
            // side; the field's own type is checked in PlayScriptRun.Execute.
            if (t[2].Raw is not ("==" or "!=") && value.Kind != ScriptValueKind.Number)
                throw new PlayScriptError($"{t[2].Raw} compares numbers, not {t[3].Raw}");
            return Step(line, text, PlayStepKind.ExpectField) with { Field = FieldTarget.Parse(t[1]), Operator = t[2].Raw, Value = value };
        }
        Arity(t, 3, "expect CLASS.FIELD VALUE, expect CLASS.FIELD[INDEX] VALUE, expect PATH:CLASS.FIELD VALUE or expect FIELD == != < <= > >= VALUE");
        // Without an operator in the script, Operator keeps the default that PlayStep gives it.
        return Step(line, text, PlayStepKind.ExpectField) with { Field = FieldTarget.Parse(t[1]), Value = ScriptValue.Parse(t[2].Raw) };
    }

    /// <summary>
    /// Makes sure a text was written: expect log 5 is refused, because 5 parses as a number.
    /// </summary>
    private static ScriptValue Text(ScriptToken token)
    {
        var value = ScriptValue.Parse(token.Raw);
        if (value.Kind != ScriptValueKind.Text) throw new PlayScriptError($"expected a text in double quotes, not {token.Raw}");
        return value;
    }

    /// <summary>
    /// Fills in what every step has; callers add the rest in a copy made with "with".
    /// </summary>
    private static PlayStep Step(int line, string text, PlayStepKind kind) => new() { Line = line, Text = text, Kind = kind };

    /// <summary>
    /// The count includes the command word, so wait 2 has two tokens. Checked before the tokens are
    /// indexed, so that a missing one gives a usage message and not an out-of-range exception.
    /// </summary>
    private static void Arity(List<ScriptToken> t, int count, string usage)
    {
        if (t.Count != count) throw Usage(usage);
    }

    private static PlayScriptError Usage(string usage) => new($"usage: {usage}");
}
