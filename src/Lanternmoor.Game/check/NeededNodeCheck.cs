/*
 * Tests the rows of NeededNodes that have one fixed path and one known starting node, and reports
 * those the scene lacks as findings on Global. Each row passes a chain of filters before its path
 * is looked up, and its need then decides between error and warning. A missing zoom container is
 * remembered during the loop and reported once after it.
 */
namespace Lanternmoor.Game.check;

/// <summary>The fixed paths of <see cref="NeededNodes"/> under the canvas and the zoom container.</summary>
internal static class NeededNodeCheck
{
    public static void Run(CheckContext c)
    {
        var global = c.Global!;
        var zoomNeeded = false;
        foreach (var need in NeededNodes.All)
        {
            // A numbered path such as "zoomN" is a pattern, and looking it up literally would fail
            // in a good scene. An OwnNode path has no single node to start from, and an optional
            // node may be absent without a finding.
            if (need.Numbered || need.Need == NodeNeed.Optional || need.Base == NodeBase.OwnNode) continue;
            if (need.WhenComponent != null && !c.Has(need.WhenComponent)) continue;
            // Stands after the component filter, so an unset container counts as a fault only when
            // a component that looks under it is in the scene. It also guarantees a non-null
            // container for the look-up below.
            if (need.Base == NodeBase.ZoomContainer && c.ZoomContainer == null)
            {
                zoomNeeded = true;
                continue;
            }
            var under = need.Base == NodeBase.Canvas ? c.Canvas : c.ZoomContainer!;
            if (under.Find(need.Path) != null) continue;
            var where = need.Base == NodeBase.Canvas ? "under the canvas" : "under the zoom container";
            var message = $"there is no node \"{need.Path}\" {where}, which {need.LookedUpBy} looks up: {need.Purpose}{CheckContext.Suggest(under, need.Path)}";
            var field = need.Base == NodeBase.Canvas ? "Canvas" : "zoom_container";
            // Optional rows were skipped above, so the else branch is reached only by Expected
            // ones.
            if (need.Need == NodeNeed.Required) c.Error(global.Node, global, field, message);
            else c.Warning(global.Node, global, field, message);
        }
        if (zoomNeeded)
            c.Error(global.Node, global, "zoom_container", "no zoom container is set, but the scene has close-ups: the hot spots open their views under it");
    }
}
