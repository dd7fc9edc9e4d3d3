/*
 * Builds a Markdown chapter from the NeededNodes table: heading, introduction, then one table for
 * each NodeBase value. Markdown fixes the order of the sections, and Section appends each one to
 * the same StringBuilder. A new NodeBase value would need its own Section call, or its rows would
 * be left out of the chapter.
 */
using System.Text;

namespace Lanternmoor.Game.check;

/// <summary>The content reference's chapter on the nodes each system looks for, written from <see cref="NeededNodes"/>.</summary>
public static class NeededNodesChapter
{
    public const string Heading = "## The nodes each system looks for";

    public static string Markdown()
    {
        var text = new StringBuilder();
        text.Append(Heading).Append("\n\n");
        // A raw string takes its line breaks from the source file, so carriage returns are
        // stripped to give the same text from a checkout with Windows line endings. The blank last
        // line ends the paragraph with a newline, and the newline that Section writes first then
        // makes the empty line before its heading.
        text.Append("""
            The game's code finds these nodes by name, so a scene must use exactly these names (case
            included). `check` reports a missing **required** node as an error and a missing
            **expected** one as a warning; an **optional** one is used when it is there. A name ending
            in `N` stands for one node per number the content uses (`Bg2`, `zoom7`); `check` tests each
            number against the nodes, items and views that use it. "Only with" names the component
            whose presence in the scene makes the look-up happen.

            """.Replace("\r", "", StringComparison.Ordinal));
        Section(text, NodeBase.Canvas, "Under the canvas (`Global.Canvas`, the root in the demo)");
        Section(text, NodeBase.ZoomContainer, "Under the zoom container (`Global.zoom_container`)");
        Section(text, NodeBase.OwnNode, "Under a component's own node");
        return text.ToString();
    }

    private static void Section(StringBuilder text, NodeBase under, string title)
    {
        text.Append("\n### ").Append(title).Append("\n\n");
        text.Append("| Node | Looked up by | Need | Only with | What it is |\n|---|---|---|---|---|\n");
        // Filtering keeps the table's own order, so rows appear as they are grouped in
        // NeededNodes.
        foreach (var node in NeededNodes.All.Where(n => n.Base == under))
        {
            // Any value other than Required or Expected is printed as optional, including one
            // added to NodeNeed later.
            var need = node.Need switch
            {
                NodeNeed.Required => "required",
                NodeNeed.Expected => "expected",
                _ => "optional",
            };
            // An empty cell means the look-up does not depend on a particular component; otherwise
            // the short type name is shown, without its namespace.
            var when = node.WhenComponent == null ? "" : "`" + node.WhenComponent.Name + "`";
            // Cells are inserted without escaping. The row for "Bg1" reads: Bg1, Title, required,
            // Title, then its purpose.
            text.Append($"| `{node.Path}` | {node.LookedUpBy} | {need} | {when} | {node.Purpose} |\n");
        }
    }
}
