using Lanternmoor.Engine.Hosting;
using Lanternmoor.Engine.Input;
using Lanternmoor.Game.screens;
using Lanternmoor.Game.services;
using Lanternmoor.Game.state.save;
using Lanternmoor.Game.world.zoom;

namespace Lanternmoor.Game.state.jump;

/// <summary>
/// Starts the game at a state instead of from the title: the state's save record goes into the
/// data folder first, so the game loads it as any saved game, then play resumes as the title's
/// resume button does, steps to the room and opens the close-up, as a player would.
/// </summary>
public static class StateJump
{
    private const float Frame = 1f / 60f;

    /// <summary>Writes the state's save record as the save file of <paramref name="dataDirectory"/>.</summary>
    public static void WriteSave(GameStateFile state, string dataDirectory)
    {
        Directory.CreateDirectory(dataDirectory);
        var store = new SaveStore(dataDirectory, Global.game_name);
        if (!store.TrySave(state.Save, out var error)) throw new StateJumpException($"cannot write the state's save file: {error}");
        // Resume goes to the state's room; the close-up is opened below, so a missing hot spot is an error.
        if (!new PlaceFile(dataDirectory, Global.game_name).TryWrite(new PlayPlace(state.Room, 0), out error))
            throw new StateJumpException($"cannot write the state's place file: {error}");
    }

    /// <summary>
    /// Brings a session just started on that save to the state's room and view. The session's
    /// own start-up runs first (one frame), so the title is up and the save loaded.
    /// </summary>
    public static void Enter(GameSession session, GameStateFile state)
    {
        var scene = session.Scene;
        scene.Step(Frame, default);
        var global = scene.Root.GetComponent<Global>() ?? throw new StateJumpException("the scene has no Global on its root");
        var title = global.CanvasNode.Find("Title")?.GetComponent<Title>() ?? throw new StateJumpException("the scene has no Title to resume from");
        title.resume_fun();
        scene.Step(Frame, default);

        if (state.Room != Global.current_bg)
        {
            if (global.CanvasNode.FindChild("Bg" + state.Room) == null) throw new StateJumpException($"there is no room {state.Room} (\"Bg{state.Room}\")");
            global.SetActiveAt("Bg" + Global.current_bg, false);
            Global.current_bg = state.Room;
            global.SetActiveAt("Bg" + state.Room, true);
            scene.Step(Frame, default);
        }

        if (state.View == 0) return;
        var room = global.CanvasNode.FindChild("Bg" + state.Room)!;
        var spot = room.Find("zoom" + state.View)?.GetComponent<Zoom_Touch>()
            ?? throw new StateJumpException($"room {state.Room} has no hot spot \"zoom{state.View}\" to open close-up {state.View} from");
        if (Global.Flag(Global.code_arr, state.View))
            throw new StateJumpException($"close-up {state.View} is finished in this state (code_arr {state.View} is set), so it cannot be open");
        spot.open_zoom();
        scene.Step(Frame, default);
        // The hot spot may refuse (switched off, or waiting on a condition of the state): a state that
        // names a close-up must show it, or the screenshot or script after it shows something else.
        if (global.zoom_container?.Find("zoom" + state.View) is not { ActiveInHierarchy: true })
            throw new StateJumpException($"close-up {state.View} did not open from its hot spot \"{spot.Node.Path}\" in this state");
    }

    /// <summary>Writes the state's save into the data folder of the platform <paramref name="start"/> gives, starts there and enters the state.</summary>
    public static GameSession Start(Func<GameSession> start, GameStateFile state, string dataDirectory)
    {
        WriteSave(state, dataDirectory);
        var session = start();
        Enter(session, state);
        return session;
    }

    /// <summary>The play-script command "state FILE": the same game again, at the state the file names, in the same data folder.</summary>
    public static Func<GameSession, string, GameSession> ForScripts(Func<GameSession> start) => (current, file) =>
    {
        if (!GameStateFile.TryRead(file, out var state, out var error)) throw new StateJumpException(error);
        var data = current.Scene.Services.Get<GamePlatform>()?.DataDirectory ?? throw new StateJumpException("the game has no data folder");
        return Start(start, state!, data);
    };
}
