/*
 * Holds the table of node look-ups as plain data: one static list, built when the type is first
 * used, with no logic of its own. Each row joins a path to the place it starts from, the code that
 * looks, and how badly play misses the node, so a reader of the list needs no knowledge of the
 * game classes. The static usings let rows name NodeBase and NodeNeed values bare. Types given
 * with typeof are checked by the compiler, but paths and looker names are plain strings, so
 * renaming a node in the game's code means editing its row by hand.
 */
using Lanternmoor.Game.puzzles.frame;
using Lanternmoor.Game.puzzles.numberlock;
using Lanternmoor.Game.puzzles.releaseball;
using Lanternmoor.Game.puzzles.rings;
using Lanternmoor.Game.puzzles.zoom5;
using Lanternmoor.Game.screens;
using Lanternmoor.Game.services;
using Lanternmoor.Game.state;
using Lanternmoor.Game.world.clues;
using Lanternmoor.Game.world.collect;
using Lanternmoor.Game.world.doors;
using Lanternmoor.Game.world.inventory;
using Lanternmoor.Game.world.use;
using Lanternmoor.Game.world.zoom;
using static Lanternmoor.Game.check.NodeBase;
using static Lanternmoor.Game.check.NodeNeed;

namespace Lanternmoor.Game.check;

/// <summary>
/// Every node the game's code looks up by name or number. The play check tests a scene against
/// it, the content reference's chapter on the nodes each system looks for is made from it, and a
/// test holds it against the names the code itself uses, so the three cannot drift apart.
/// </summary>
public static class NeededNodes
{
    /// <summary>
    /// Read a row from its base: "skip" with ZoomContainer is the child `skip` of
    /// `Global.zoom_container`, and typeof(PuzzleFrame) limits the need to scenes with that
    /// component. Leaving the type out gives null, so the row applies whenever the scene has
    /// Global. WhenComponent holds one type even where several classes look: `inventory/left_arw`
    /// names Zoom_Touch and Bg_Enter but is tied to Zoom_Touch. A path ending in N, such as "BgN",
    /// needs Numbered: true, since the flag defaults to false and the path would then count as a
    /// literal name. Paths are written in full from the base, so moving a parent changes the rows
    /// below it too.
    /// </summary>
    public static readonly IReadOnlyList<NeededNode> All = new NeededNode[]
    {
        // Start-up and title screen
        new("Title", Canvas, "Global", Required, "The title screen, shown at start-up."),
        new("Title/version", Canvas, "Global", Optional, "A text label that shows the game's version."),
        new("Title/Test_Btn", Canvas, "Global", Expected, "The test-mode button, shown when test mode is on; bind it to `Global.testing_disable`."),
        new("Title/Play_Page", Canvas, "Title", Required, "The page with the new-game and resume buttons, hidden when the instructions show.", typeof(Title)),
        new("Title/Play_Page/Resume", Canvas, "Title", Required, "The resume button, shown when there is a game to carry on.", typeof(Title)),
        new("Title/Play_Page/Play/quiet", Canvas, "Title", Optional, "The new-game button's quiet look, shown while there is a game to resume, so that resuming reads as the first choice.", typeof(Title)),
        new("Title/Play_Page/Alert", Canvas, "Title", Required, "The warning before a new game overwrites a saved one.", typeof(Title)),
        new("Title/inst", Canvas, "Title", Required, "The instructions page shown before the first room.", typeof(Title)),
        new("Title/ProgressBar", Canvas, "Title", Optional, "A loading bar, shown only on the phone build.", typeof(Title)),
        new("Title/Android_Title Banner", Canvas, "Global", Optional, "A banner shown only on the web build."),
        new("black", Canvas, "Global", Required, "The backdrop behind the rooms, hidden on the title and shown in play."),
        new("Menu", Canvas, "Title", Required, "The in-game menu, shown in play and hidden in close-ups.", typeof(Title)),
        new("Bg1", Canvas, "Title", Required, "Room 1, where play begins.", typeof(Title)),
        new("BgN", Canvas, "Bgmove, Bg_Enter, Zoom_Touch", Required, "Room N: every room number a link or an arrow names must exist.", Numbered: true),

        // Inventory bar
        new("inventory", Canvas, "Global, Title", Required, "The play screen's bar and arrows, shown in play."),
        new("inventory/Boxes", Canvas, "Title", Required, "The column of boxes (carries `box_add`).", typeof(Title)),
        new("inventory/help", Canvas, "Global", Optional, "The play screen's walkthrough button, hidden on the desktop build."),
        new("inventory/left_arw", Canvas, "Zoom_Touch, Bg_Enter", Required, "The left room arrow (`Bgmove`), hidden in close-ups.", typeof(Zoom_Touch)),
        new("inventory/right_arw", Canvas, "Zoom_Touch, Bg_Enter", Required, "The right room arrow (`Bgmove`), hidden in close-ups.", typeof(Zoom_Touch)),
        new("inventory/i_btn/ipanel_up", Canvas, "Global", Expected, "The scroll-up button of the bar (`Click_fun`).", typeof(box_add)),
        new("inventory/i_btn/ipanel_down", Canvas, "Global", Expected, "The scroll-down button of the bar (`Click_fun`).", typeof(box_add)),
        new("inventory/ad_alert/text", Canvas, "Global", Optional, "The skip notice's words on the web build (a skip shows an advertisement there)."),
        new("inventory/ad_alert/free", Canvas, "Global", Optional, "The skip notice's words on the desktop build, where a skip is free; shown there in place of `text`."),
        new("inventory/Web_logo", Canvas, "Global", Optional, "The maker's logo button, hidden on the phone build."),
        new("inventory/Android_link", Canvas, "Global", Optional, "The store link button, hidden on the phone build."),
        new("inventory/Android_banner", Canvas, "Banner_Script", Optional, "The store banner, shown on every build but the phone build.", typeof(Banner_Script)),
        new("Box", Canvas, "Global, box_add", Required, "The arriving box that grows where the newest box will stand.", typeof(box_add)),

        // Close-ups
        new("bg", ZoomContainer, "Zoom_Touch", Required, "The close-ups' shared backdrop.", typeof(Zoom_Touch)),
        new("zoom_close", ZoomContainer, "Zoom_Touch, Container_Zoom, Global", Required, "The close button of close-ups and inner views (`Click_fun`).", typeof(Zoom_Touch)),
        new("zoomN", ZoomContainer, "Zoom_Touch", Required, "Close-up N, opened by the room's hot spot `zoomN`.", typeof(Zoom_Touch), Numbered: true),
        new("ibg", ZoomContainer, "Container_Zoom", Required, "The inner views' shared backdrop.", typeof(Container_Zoom)),
        new("innerN", ZoomContainer, "Container_Zoom", Required, "Inner view N, opened by the item its list starts with.", typeof(Container_Zoom), Numbered: true),
        new("skip", ZoomContainer, "puzzles", Optional, "The skip button puzzles show after 10 s.", typeof(PuzzleFrame)),

        // The end
        new("complete", Canvas, "Zoom_Touch, Inventory_Script", Expected, "The banner of the closing animation.", typeof(Zoom_Touch)),
        new("GameComplete", Canvas, "Zoom_Touch, Inventory_Script", Expected, "The completion page of the desktop and web builds (carries `GameComplete`).", typeof(Zoom_Touch)),
        new("AndroidComplete", Canvas, "Zoom_Touch, Inventory_Script", Expected, "The completion page of the phone build.", typeof(Zoom_Touch)),

        // Children a component finds under its own node
        new("panel", OwnNode, "Zoom_Touch, Door_script, HitScript", Optional, "The look before: shown until the hot spot, door or target is done; a multi-slot target's slots `panel/N` sit under it."),
        new("object", OwnNode, "Zoom_Touch, Door_script, HitScript", Optional, "The look after: shown once it is done."),
        new("char", OwnNode, "Zoom_Touch, HitScript", Expected, "On the final place: grows at the end of the game."),
        new("glow", OwnNode, "UiButton, Click_fun", Optional, "Shown while the button is held.", typeof(UiButton)),
        new("off", OwnNode, "Click_fun, Menu_Script", Optional, "On the sound button and the menu's switches: the look while off."),
        new("on", OwnNode, "Menu_Script", Optional, "On the menu button and the menu's switches: the look while on (the menu button's while the menu is in)."),
        new("close", OwnNode, "Menu_Script", Optional, "On the menu button (`setting_btn`): the look while the menu is out."),
        new("value", OwnNode, "Menu_Script", Optional, "On the menu's text-size, focus-mark and voice entries: the label that shows the entry's value."),
        new("Score", OwnNode, "GameComplete", Optional, "The completion page's score label.", typeof(GameComplete)),
        new("before", OwnNode, "Condition_Switch", Optional, "Shown until the switch's conditions hold.", typeof(Lanternmoor.Game.world.feedback.Condition_Switch)),
        new("after", OwnNode, "Condition_Switch", Optional, "Shown once the switch's conditions hold.", typeof(Lanternmoor.Game.world.feedback.Condition_Switch)),
        new("text", OwnNode, "Item_Names", Optional, "On the item-name tip: the label that shows the name of the item under the pointer.", typeof(Lanternmoor.Game.world.feedback.Item_Names)),
        new("more", OwnNode, "MoreItems", Optional, "On a scroll button of the bar: the lit look while items lie out of sight beyond it; its child `text` says how many.", typeof(MoreItems)),
        new("effect", OwnNode, "Object_Collect, box_add", Optional, "Under `Global.tween_mc`: shown while a collected object flies.", typeof(Object_Collect)),
        new("top", OwnNode, "NumberLock", Optional, "On a lock's control: the look while it can be pressed.", typeof(NumberLock)),
        new("bot", OwnNode, "NumberLock", Optional, "On a lock's control: the look while it is held down.", typeof(NumberLock)),
        new("ans", OwnNode, "FindSame", Optional, "On a memory card: its face."),
        new("bN", OwnNode, "puzzles", Expected, "Puzzle tile N, `b1` up to the puzzle's tile count.", typeof(PuzzleFrame), Numbered: true),
        new("btnN", OwnNode, "move_puzzle1", Required, "Turn button N of the ring board (its board check refuses a ring board without one).", typeof(move_puzzle1), Numbered: true),
        new("bg/bN", OwnNode, "Release_Ball", Expected, "Bar N of the ball-release board, under its `bg`.", typeof(Release_Ball), Numbered: true),
        new("ballN", OwnNode, "Release_Ball", Expected, "Ball N of the ball-release board.", typeof(Release_Ball), Numbered: true),
        new("lightN", OwnNode, "Release_Ball", Expected, "Light N of the ball-release board, lit as its ball lands.", typeof(Release_Ball), Numbered: true),
        new("partN", OwnNode, "zoom5_code", Expected, "Clue piece N of close-up 5's board (`clue_drag_piece`).", typeof(zoom5_code), Numbered: true),
        new("imageN", OwnNode, "zoom5_code, clue_drag_piece", Expected, "The outline that clue piece N is dragged onto, beside the pieces.", typeof(clue_drag_piece), Numbered: true),
        new("view", OwnNode, "Global", Optional, "Under `Global.testing_mc`: shown only in a close-up.", typeof(Global)),
        new("blur_mc", OwnNode, "Global", Optional, "On the root: hidden when input opens again."),
    };
}
