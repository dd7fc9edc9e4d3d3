using System.Globalization;
using Lanternmoor.Engine.Hosting;
using Lanternmoor.Engine.Platform;
using Lanternmoor.Engine.Platform.Desktop;
using Lanternmoor.Engine.Platform.Doubles;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Game.puzzles.frame;
using Lanternmoor.Game.puzzles.swap;
using Lanternmoor.Game.services;
using Lanternmoor.Game.state;
using Lanternmoor.Tests.Game.Locks;
using Lanternmoor.Tests.Support;

namespace Lanternmoor.Tests.Game.Swap;

/// <summary>
/// A play screen around one swap board in close-up 1: room 1 with the hot spot that opens it,
/// the zoom container with backdrop, close button, skip button and an inner view, the board's
/// sounds, the ghost template (kept in a hidden container) and a stand-in for the phone ads.
/// Started as a game with the statics at their defaults and a temporary data folder.
/// </summary>
internal sealed class SwapStage : PlayStage
{
    private static readonly SceneSound[] Sounds =
    [
        new("clk_snd", "E6/0.06", "square"),
        new("wrong_clk_snd", "C3/0.1", "square"),
        new("move_btn_snd", "A5/0.08", "sine"),
        new("Dooropen_snd", "C5/0.2", "sine"),
        new("iobj_remove_snd", "G5/0.1", "sine"),
    ];

    /// <param name="panelYaml">The close-up node "zoom1" as a YAML list entry written from column 0 (see <see cref="SwapPanel"/>).</param>
    /// <param name="ghost">Whether Global names the ghost template.</param>
    public SwapStage(string panelYaml, PlatformKind kind = PlatformKind.Other, bool ghost = true)
        : base("swap", Yaml(panelYaml, ghost), folder => TestPlatform.Recording(folder, kind) with { Mobile = new RecordingMobileServices { IsInterstitialReady = true } })
    {
    }

    private static string Yaml(string panelYaml, bool ghost)
    {
        var indented = string.Join("\n", panelYaml.Replace("\r\n", "\n").TrimEnd().Split('\n').Select(l => "        " + l));
        return $$"""
            sprites:
              spot: { size: [100, 100] }
              tile: { size: [80, 80] }
              window: { size: [100, 100] }
              picture: { size: [400, 300] }
              picture2: { size: [400, 300] }
              ghost: { size: [80, 80] }
            {{SceneParts.Sounds(Sounds)}}
            {{SceneParts.Root}}
            {{SceneParts.Global("Bg1/zoom1", "MobileAds_Script: ads", "Move_effect_template: " + (ghost ? "templates/ghost" : "~"))}}
            {{SceneParts.AudioManager(Sounds)}}
              children:
                - { name: ads, components: [ MobileAds_Script ] }
                - name: templates
                  active: false
                  children:
                    - { name: ghost, sprite: { sprite: ghost, color: "#ffe0a0" } }
            {{SceneParts.HotSpotRoom(1)}}
            {{SceneParts.Zooms}}
            {{indented}}
                    - { name: inner1, active: false }
            """;
    }

    public Swap_All_in_One Board => Node("zooms/zoom1").GetComponent<Swap_All_in_One>()!;

    /// <summary>Whichever swap board the close-up holds.</summary>
    public SwapBoard AnyBoard => Node("zooms/zoom1").GetComponent<SwapBoard>()!;
    public SceneNode Panel => Node("zooms/zoom1");
    /// <summary>Interstitials shown so far (each 8 s after its waiting screen came up).</summary>
    public int Interstitials => Mobile.CountOf("ShowInterstitial");

    public SceneNode Tile(int i) => Node("zooms/zoom1/b" + i.ToString(CultureInfo.InvariantCulture));

    public Property Tile_(int i) => Tile(i).GetComponent<Property>()!;

    /// <summary>The slot each tile stands on, b1 first.</summary>
    public int[] Values => Enumerable.Range(1, AnyBoard.TileCount).Select(i => Tile_(i).val).ToArray();

    /// <summary>Where each tile stands (x, y in the board's units), b1 first.</summary>
    public (float X, float Y)[] Places => Enumerable.Range(1, AnyBoard.TileCount)
        .Select(i => (MathF.Round(Tile(i).LocalPosition.X, 3), MathF.Round(Tile(i).LocalPosition.Y, 3))).ToArray();

    /// <summary>The ghosts of the trail under the board.</summary>
    /// <summary>The ghosts of the trail showing now (faded ones are kept, hidden, for the next move).</summary>
    public List<SceneNode> Ghosts => Panel.Children.Where(c => c.Name == "ghost" && c.ActiveSelf).ToList();

    /// <summary>Opens the close-up through its hot spot in the room, as the player does.</summary>
    public PointerDriver OpenView() => Driver.Click("Bg1/zoom1");

    /// <summary>Presses a tile (or "view", "skip") and lets go.</summary>
    public PointerDriver Click(int tile) => Driver.Click(Tile(tile));

    public PointerDriver Click(string name) => Driver.Click("zooms/" + (name == "skip" ? "skip" : "zoom1/" + name));

    /// <summary>Closes the open level of close-up with the close button.</summary>
    public PointerDriver Close() => Driver.Click("zooms/zoom_close").Wait(0.25f);

    /// <summary>What pressing an inventory item with an inner view does: the inner view comes up over the hidden close-up.</summary>
    public void OpenInnerView()
    {
        Global.inner_open = true;
        Global.current_inner_num = 1;
        Global.SetZoomActive("zoom1", false);
        Global.SetZoomActive("ibg", true);
        Global.SetZoomActive("inner1", true);
        Global.SetZoomActive("zoom_close", true);
    }

    /// <summary>Nodes in the whole tree.</summary>
    public int NodeCount => Count(Scene.Root);

    private static int Count(SceneNode node)
    {
        var n = 1;
        foreach (var child in node.Children) n += Count(child);
        return n;
    }
}
