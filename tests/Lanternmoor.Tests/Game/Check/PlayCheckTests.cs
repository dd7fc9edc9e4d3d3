/*
 * Tests the play check by breaking a scene that has no findings, one text edit at a time. Break
 * swaps a piece of the clean YAML, Check loads the result and runs the check, and the assertions
 * look for the finding that edit should cause. BallBoard and PaneBoard build larger replacements,
 * whole puzzle boards with one part wrong, for the same route. All of it rests on the clean scene
 * giving no findings, which the first test pins down.
 */
using Lanternmoor.Game.check;
using Lanternmoor.Tests.Support;

namespace Lanternmoor.Tests.Game.Check;

public sealed class PlayCheckTests
{
    /// <summary>
    /// The YAML goes through the scene loader first, so an edit must still leave a scene that
    /// loads; otherwise the test stops before the check has run.
    /// </summary>
    private static IReadOnlyList<CheckFinding> Check(string yaml) => PlayCheck.Run(TestScenes.Load(yaml));

    /// <summary>
    /// Replaces every occurrence of the old text, so the text should be long enough to hit just the
    /// intended place. "iobj_remove: 1," keeps its comma for this reason: without it, a value such
    /// as 12 would match too.
    /// </summary>
    private static string Break(string old, string replacement)
    {
        // Replace returns its input unchanged when nothing matches. Without this assertion, a row
        // gone stale after an edit to the clean scene would show up as a missing finding rather
        // than as a missing text.
        Assert.Contains(old, CheckScenes.Clean);
        return CheckScenes.Clean.Replace(old, replacement);
    }

    [Fact]
    public void A_complete_small_game_has_no_findings_and_a_scene_without_Global_has_nothing_to_check()
    {
        // The baseline for the other tests: a finding in the clean scene itself would turn up in
        // every broken copy and upset the tests that expect a single one.
        Assert.Empty(Check(CheckScenes.Clean));
        Assert.Empty(Check("root: { name: Game, children: [ { name: a } ] }"));
    }

    /// <summary>
    /// Each row is one edit and the finding it must cause. The message is a fragment, matched
    /// anywhere in the finding's text, but severity, node and field must be equal. An empty node
    /// goes with faults reported on a field of Global or AudioManager, and an empty field with
    /// faults of the node as a whole. Two rows may share an edit when it causes two findings, as
    /// "part3: 9" does.
    /// </summary>
    public static TheoryData<string, string, CheckSeverity, string, string, string> Faults() => new()
    {
        // old text, new text, severity, node, field, what the message says
        { "- { name: Resume, active: false }", "- { name: Resum, active: false }", CheckSeverity.Error, "", "Global.Canvas", "no node \"Title/Play_Page/Resume\" under the canvas, which Title looks up: The resume button, shown when there is a game to carry on. (did you mean 'Resum'?)" },
        { "- { name: Test_Btn, active: false }", "- { name: Tests, active: false }", CheckSeverity.Warning, "", "Global.Canvas", "\"Title/Test_Btn\"" },
        { "- { name: zoom_close, active: false }", "", CheckSeverity.Error, "", "Global.zoom_container", "no node \"zoom_close\" under the zoom container" },
        { "components: [ Bg_Enter: { left_bg_num: 1 } ]", "components: [ Bg_Enter: { left_bg_num: 3 } ]", CheckSeverity.Error, "Bg2", "Bg_Enter.left_bg_num", "room 3 does not exist: there is no \"Bg3\" under the canvas" },
        { "{ name: lnk2,", "{ name: lnk9,", CheckSeverity.Error, "Bg1/lnk9", "", "room 9 does not exist" },
        { "{ name: lnk2,", "{ name: link,", CheckSeverity.Error, "Bg1/link", "", "carries none" },
        { "seen_true: \"1,3\"", "seen_true: \"1,x\"", CheckSeverity.Error, "Bg1", "Bg_Enter.seen_true", "clue \"x\" is not a number" },
        { "seen_true: \"4\"", "seen_true: \"105\"", CheckSeverity.Error, "Bg1/zoom1", "Zoom_Touch.seen_true", "clue 105 is out of range" },
        { "- { name: obj1,", "- { name: zoom2, hitbox: { size: [10, 10] }, components: [ Zoom_Touch ] }\n        - { name: obj1,", CheckSeverity.Error, "Bg1/zoom2", "", "the hot spot opens close-up 2, but there is no \"zoom2\" under the zoom container" },
        { "- { name: bg, active: false }", "- { name: bg, active: false }\n        - { name: zoom5, active: false }", CheckSeverity.Warning, "zoom_container/zoom5", "", "no hot spot \"zoom5\" in any room opens this close-up" },
        { "Zoom_Touch: { node: Bg1/zoom1, component: Zoom_Touch }", "Zoom_Touch: null", CheckSeverity.Error, "", "Global.Zoom_Touch", "names no Zoom_Touch" },
        { "children: [ { name: \"0\" }, { name: \"1\" } ]", "children: [ { name: \"0\" } ]", CheckSeverity.Error, "Bg1/obj1", "", "child 1 of the box template 'templates/iBox', which has 1" },
        { "children: [ { name: \"0\" }, { name: \"1\" }, { name: effect } ]", "children: [ { name: effect } ]", CheckSeverity.Error, "Bg1/obj1", "", "child 1 of the flying picture 'templates/tween_mc', which has 1" },
        { "tween_mc: templates/tween_mc", "tween_mc: null", CheckSeverity.Error, "", "Global.tween_mc", "not set" },
        { "{ name: obj1, sprite", "{ name: objX, sprite", CheckSeverity.Error, "Bg1/objX", "", "cannot be taken" },
        { "HitScript: { hit_arr: [1] }", "HitScript: { hit_arr: [2] }", CheckSeverity.Warning, "Bg2/board1", "HitScript.hit_arr", "no object \"obj2\" gives item 2" },
        { "HitScript: { hit_arr: [1] }", "HitScript: { hit_arr: [1, 3] }", CheckSeverity.Error, "Bg2/board1", "HitScript.hit_arr", "needs a slot \"panel/1\"" },
        { "operation: alert_cancel_fun", "operation: alert_cancel", CheckSeverity.Error, "zoom_container/zoom1/lever", "UiButton.operation", "Title has no operation \"alert_cancel\" (a public method without arguments) (did you mean 'alert_cancel_fun'?)" },
        { "component: Title, operation", "component: Titel, operation", CheckSeverity.Error, "zoom_container/zoom1/lever", "UiButton.component", "there is no Titel on 'Title' (it has Title) (did you mean 'Title'?)" },
        { "- { name: objtake_snd, clip: beep }", "- { name: objtake_sound, clip: beep }", CheckSeverity.Error, "", "AudioManager.sounds", "no sound named \"objtake_snd\" for an object taken (Object_Collect)" },
        { "- { name: objtake_snd, clip: beep }", "- { name: objtake_snd, clip: beep }\n          - { name: objtake_snd, clip: beep }", CheckSeverity.Warning, "", "AudioManager.sounds", "entry 7 repeats the name \"objtake_snd\"" },
        { "iobj_conditions: \"obj1,seen4\"", "iobj_conditions: \"obj,seen4\"", CheckSeverity.Error, "Bg1/obj1", "Object_Collect.iobj_conditions", "malformed: token \"seen4\" has no number after its keyword" },
        { "iobj_conditions: \"obj1,seen4\"", "iobj_conditions: \"14\"", CheckSeverity.Error, "Bg1/obj1", "Object_Collect.iobj_conditions", "bare digits" },
        { "zoom_end_conditions: \"code1\"", "zoom_end_conditions: \"cod1\"", CheckSeverity.Warning, "Bg1/zoom1", "Zoom_Touch.zoom_end_conditions", "names no flag (obj, seen, code or door), so the condition never holds (did you mean 'code'?)" },
        { "zoom_end_conditions: \"code1\"", "zoom_end_conditions: \"code200\"", CheckSeverity.Warning, "Bg1/zoom1", "Zoom_Touch.zoom_end_conditions", "200 is beyond the flags" },
        { "iobj_remove: 1,", "iobj_remove: 5,", CheckSeverity.Warning, "Bg1/obj1", "Object_Collect.iobj_remove", "item 5 is to be retired, but no object \"obj5\" gives it" },
        { "- { name: b7 }", "- { name: b7x }", CheckSeverity.Error, "zoom_container/zoom1", "", "count_puzzle has 9 tiles, found by number, and tile 7 (b7) is missing (did you mean 'b7x'?)" },
        { "iobj_remove: 1,", "iobj_remove: 400,", CheckSeverity.Error, "Bg1/obj1", "Object_Collect.iobj_remove", "item 400 is out of range" },
        // Boards' numbered parts besides their tiles.
        { "- { name: b9 }", BallBoard("ball3", "balls3"), CheckSeverity.Error, "zoom_container/zoom1/gauge", "", "Release_Ball drops 4 balls, found by number, and ball3 is missing, so the board can never be solved (did you mean 'balls3'?)" },
        { "- { name: b9 }", BallBoard("light2", "lamp2"), CheckSeverity.Warning, "zoom_container/zoom1/gauge", "", "Release_Ball lights a lamp for each ball that reaches the bottom, and light2 is missing" },
        { "- { name: b9 }", PaneBoard("part3: 9"), CheckSeverity.Error, "zoom_container/zoom1/panes/part3", "Property.val", "the piece fits outline 9, but there is no \"image9\" beside it" },
        { "- { name: b9 }", PaneBoard("part3: 9"), CheckSeverity.Error, "zoom_container/zoom1/panes/image3", "", "no clue piece fits outline 3, so the board can never be solved" },
        { "- { name: b9 }", PaneBoard("image5: gone"), CheckSeverity.Error, "zoom_container/zoom1/panes", "", "outlines image1 to image7 are all filled, and \"image5\" is missing" },
        { "- { name: b9 }", PaneBoard("image2: 0"), CheckSeverity.Error, "zoom_container/zoom1/panes/image2", "", "counts as filled from the start" },
        { "- { name: b9 }", PaneBoard("part6: gone"), CheckSeverity.Error, "zoom_container/zoom1/panes", "", "zoom5_code puts back 7 pieces and outlines when the view closes, and part6 is missing" },
    };

    // How deep the count board's tiles (zoom1) sit in the clean scene.
    private static readonly string TileIndent = new(' ', CheckScenes.Clean.Split('\n').First(l => l.Contains("- { name: b9 }", StringComparison.Ordinal)).IndexOf('-', StringComparison.Ordinal));

    // Under the count board's tiles, a ball board with one part renamed.
    private static string BallBoard(string part, string renamed)
    {
        // Renaming keeps eight children in place, so the check meets a near miss: ball3 written as
        // balls3 is missing by name, yet close enough to be suggested.
        var children = string.Join("", new[] { "ball1", "ball2", "ball3", "ball4", "light1", "light2", "light3", "light4" }
            .Select(n => $"\n{TileIndent}    - {{ name: {(n == part ? renamed : n)} }}"));
        // The first line has no indent because it takes the place of "- { name: b9 }", whose
        // indent is already in the scene. Each later line must bring TileIndent itself, or the
        // gauge would not be a sibling of b9 and the YAML would nest wrongly.
        return $"- {{ name: b9 }}\n{TileIndent}- name: gauge\n{TileIndent}  components: [ Release_Ball ]\n{TileIndent}  children:"
            + $"\n{TileIndent}    - {{ name: bg, children: [ {{ name: b1 }}, {{ name: b2 }}, {{ name: b3 }}, {{ name: b4 }} ] }}" + children;
    }

    // A board of seven clue pieces and outlines (the board of view 5 puts it back); "partN: V" gives piece N
    // the outline V, "imageN: V" gives outline N the number V, ": gone" leaves the part out.
    private static string PaneBoard(string change)
    {
        // The change splits at a colon with a space, so "part3: 9" becomes the name part3 and the
        // value 9. A change without that separator throws here.
        var (name, value) = (change.Split(": ")[0], change.Split(": ")[1]);
        var text = $"- {{ name: b9 }}\n{TileIndent}- name: panes\n{TileIndent}  components: [ zoom5_code ]\n{TileIndent}  children:";
        for (var k = 1; k <= 7; k++)
        {
            // Outline and piece of one number are written as siblings, with equal values unless
            // changed. With "part3: 9", piece 3 points at an outline 9 that does not exist and
            // outline 3 is left without a piece, which accounts for both rows using that change.
            foreach (var (prefix, extra) in new[] { ("image", ""), ("part", ", clue_drag_piece") })
            {
                var part = prefix + k;
                // Just the named part is left out; its partner with the same number stays on the
                // board.
                if (part == name && value == "gone") continue;
                var val = part == name ? value : k.ToString(System.Globalization.CultureInfo.InvariantCulture);
                // The extra text follows the closing brace of Property, so a piece carries two
                // components, Property and clue_drag_piece, and an outline carries Property alone.
                text += $"\n{TileIndent}    - {{ name: {part}, components: [ Property: {{ val: {val} }}{extra} ] }}";
            }
        }
        return text;
    }

    /// <summary>
    /// Runs once per row of Faults, each time on a fresh copy of the clean text, so no edit builds
    /// on another.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void Each_fault_is_found_with_its_node_field_and_a_spelling_suggestion_where_one_is_near(string old, string replacement, CheckSeverity severity, string node, string field, string message)
    {
        var findings = Check(Break(old, replacement));
        var matching = findings.Where(f => f.Message.Contains(message, StringComparison.Ordinal)).ToList();
        // Exactly one finding may carry the message, so a fault reported twice fails as well.
        // Other findings are allowed, since one edit can break several rules, and all of them are
        // printed on failure.
        Assert.True(matching.Count == 1, string.Join("\n", findings));
        var finding = matching[0];
        Assert.Equal((severity, node, field), (finding.Severity, finding.Node, finding.Field));
        // Even a fault about something absent from the scene must point to the file it was loaded
        // from.
        Assert.Equal("test.yaml", finding.Location.File);
    }

    [Fact]
    public void A_finding_names_the_line_of_the_field_that_is_wrong_as_a_load_error_would()
    {
        // Check must return this one finding alone here, unlike in the table test, where others
        // may stand beside it.
        var yaml = Break("operation: alert_cancel_fun", "operation: alert_cancel");
        var finding = Assert.Single(Check(yaml));
        // The search text ends in a space and a brace, which "alert_cancel_fun" could not match.
        // FindIndex counts from 0 and findings count lines from 1, hence the added 1; a text not
        // found would give 0.
        var line = yaml.Split('\n').ToList().FindIndex(l => l.Contains("alert_cancel }", StringComparison.Ordinal)) + 1;
        Assert.Equal(line, finding.Location.Line);
        // An error prints no severity word: the node follows straight after the line number.
        Assert.StartsWith($"test.yaml:{line}: node 'zoom_container/zoom1/lever': field 'UiButton.operation': Title has no operation", finding.ToString());
        Assert.StartsWith($"test.yaml:", Assert.Single(Check(Break("HitScript: { hit_arr: [1] }", "HitScript: { hit_arr: [2] }"))).ToString());
        // A warning does print its severity, between the line number and the node, so the two
        // kinds can be told apart in plain output.
        Assert.Contains(": warning: node 'Bg2/board1'", Assert.Single(Check(Break("HitScript: { hit_arr: [1] }", "HitScript: { hit_arr: [2] }"))).ToString());
    }
}
