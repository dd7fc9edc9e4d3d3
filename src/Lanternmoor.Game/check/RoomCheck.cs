/*
 * Reports room numbers that lead nowhere. Run collects them from the left and right fields of each
 * Bg_Enter and from the names of Bgmove links, and Room looks each up as "Bg" plus the number
 * under the canvas.
 */
using Lanternmoor.Engine.Scene;
using Lanternmoor.Game.screens;

namespace Lanternmoor.Game.check;

/// <summary>Rooms "Bg" + N that a link or an arrow leads to, and the rooms' clue lists.</summary>
internal static class RoomCheck
{
    public static void Run(CheckContext c)
    {
        foreach (var room in c.All<Bg_Enter>())
        {
            Room(c, room.Node, room, nameof(Bg_Enter.left_bg_num), room.left_bg_num);
            Room(c, room.Node, room, nameof(Bg_Enter.right_bg_num), room.right_bg_num);
            ClueList.Check(c, room.Node, room, nameof(Bg_Enter.seen_true), room.seen_true);
        }
        foreach (var link in c.All<Bgmove>())
        {
            // Arrows carry no number in their names, so the name test below would report them.
            if (link.Node.Name is "left_arw" or "right_arw") continue;
            // Reading starts after the three letters of "lnk", so "lnk2" gives 2.
            if (!CheckContext.TryNumber(link.Node, 3, out var n))
            {
                c.Error(link.Node, link, "", $"a room link's name is \"lnk\" and the room number (\"lnk2\"); \"{link.Node.Name}\" carries none, so the link stays in its room");
                continue;
            }
            Room(c, link.Node, link, "", n);
        }
    }

    private static void Room(CheckContext c, SceneNode node, Component component, string field, int n)
    {
        // Zero passes without a lookup, so a side left at 0 is no error.
        if (n == 0 || c.Canvas.FindChild("Bg" + n) != null) return;
        c.Error(node, component, field, $"room {n} does not exist: there is no \"Bg{n}\" under the canvas{CheckContext.Suggest(c.Canvas, "Bg" + n)}");
    }
}
