using System.Globalization;
using System.Text;

namespace Lanternmoor.Tests.Game.Locks;

/// <summary>
/// YAML of a number-lock panel for <see cref="Frame.PuzzleScene"/>: the close-up node with its
/// NumberLock fields and its controls in a row (a grid for many), 100 px apart, each a 90 px
/// button. Wheels have faces "f0", "f1" ... with only "f0" shown; sequence buttons have "top"
/// and "bot".
/// </summary>
internal static class LockPanel
{
    public static string Wheels(string fields, int wheels, int faces, int view = 1) =>
        Panel(fields, Enumerable.Range(1, wheels).Select(i => Control("w" + i, Faces(faces))), view);

    public static string Plain(string fields, params string[] names) => Plain(fields, 1, names);

    public static string Plain(string fields, int view, params string[] names) =>
        Panel(fields, names.Select(n => Control(n, "")), view);

    public static string Sequence(string fields, params string[] names) =>
        Panel(fields, names.Select(n => Control(n, "[ { name: top }, { name: bot, active: false } ]")));

    /// <summary>A panel whose child 0 is the background "back" (a button of its own, to show it still never reacts).</summary>
    public static string WheelsOnBackground(string fields, int wheels, int faces) =>
        Panel("background_available: true, " + fields,
            new[] { "- { name: back, position: [0, -250], hitbox: { size: [300, 80] }, components: [ Click_fun ] }" }
                .Concat(Enumerable.Range(1, wheels).Select(i => Control("w" + i, Faces(faces)))));

    private static string Panel(string fields, IEnumerable<string> controls, int view = 1)
    {
        var text = new StringBuilder();
        text.Append("- name: zoom").Append(view.ToString(CultureInfo.InvariantCulture)).Append('\n');
        text.Append("  active: false\n");
        text.Append("  components:\n");
        text.Append("    - NumberLock: { ").Append(fields).Append(" }\n");
        text.Append("  children:\n");
        var i = 0;
        foreach (var control in controls)
        {
            var c = control;
            if (c.Contains("%POS%", StringComparison.Ordinal))
            {
                var x = -500 + 100 * (i % 11);
                var y = 150 - 100 * (i / 11);
                c = c.Replace("%POS%", $"[{x}, {y}]");
                i++;
            }
            text.Append("    ").Append(c).Append('\n');
        }
        return text.ToString();
    }

    private static string Control(string name, string children) =>
        $"- {{ name: {name}, position: %POS%, sprite: {{ sprite: face }}, hitbox: {{ size: [90, 90] }}"
        + (children.Length > 0 ? ", children: " + children : "") + " }";

    private static string Faces(int count) =>
        "[ " + string.Join(", ", Enumerable.Range(0, count).Select(f => f == 0 ? "{ name: f0 }" : $"{{ name: f{f}, active: false }}")) + " ]";
}
