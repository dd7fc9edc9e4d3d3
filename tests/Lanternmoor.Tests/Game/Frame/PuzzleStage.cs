using Lanternmoor.Engine.Hosting;
using Lanternmoor.Engine.Platform;
using Lanternmoor.Engine.Platform.Desktop;
using Lanternmoor.Game.services;
using Lanternmoor.Game.state;
using Lanternmoor.Game.state.save;
using Lanternmoor.Tests.Support;

namespace Lanternmoor.Tests.Game.Frame;

/// <summary>
/// A <see cref="PuzzleScene"/> started as a game: statics back to their defaults, a platform of
/// the chosen kind with recording services and a temporary data folder, one frame stepped so
/// every component has started.
/// </summary>
internal sealed class PuzzleStage : PlayStage
{
    /// <param name="beforeStart">Runs after the statics are reset and before the scene starts (saved progress, say).</param>
    public PuzzleStage(string panelYaml, PlatformKind kind = PlatformKind.Other, Action? beforeStart = null, int view = 1)
        : base("puzzle", PuzzleScene.With(panelYaml, view), folder => TestPlatform.Recording(folder, kind), beforeStart)
    {
        View = view;
    }

    /// <summary>Number of the close-up the panel sits in.</summary>
    public int View { get; }


    public T Panel<T>() where T : class => Node("zooms/zoom" + View).GetComponent<T>()!;

    /// <summary>Opens the close-up through its hot spot in the room, as the player does.</summary>
    public PointerDriver OpenView() => Driver.Click("Bg1/zoom" + View);

    /// <summary>Closes the open level of close-up with the close button.</summary>
    public PointerDriver Close() => Driver.Click("zooms/zoom_close").Wait(0.25f);

    /// <summary>
    /// What pressing an inventory item that has an inner view does to the screen: the inner view
    /// comes up over the close-up, which is hidden but not closed.
    /// </summary>
    public void OpenInnerView()
    {
        Global.inner_open = true;
        Global.current_inner_num = 1;
        Global.SetZoomActive("zoom" + Global.current_zoom, false);
        Global.SetZoomActive("ibg", true);
        Global.SetZoomActive("inner1", true);
        Global.SetZoomActive("zoom_close", true);
    }

    /// <summary>What the save file holds now.</summary>
    public SaveData? Saved => new SaveStore(Global.SavePath).Load();
}
