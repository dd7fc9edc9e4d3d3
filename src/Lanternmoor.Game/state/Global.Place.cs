using Lanternmoor.Engine.Logging;
using Lanternmoor.Game.state.save;
using Lanternmoor.Game.world.zoom;

namespace Lanternmoor.Game.state;

// Where the player is, kept beside the save so Resume carries on in the room left, with the
// close-up that was open.
public sealed partial class Global
{
    private PlayPlace? _keptPlace;
    private int _resumeView;

    public PlaceFile PlaceFile => new(Platform.DataDirectory, game_name);

    /// <summary>The room on screen and the close-up open over it; null while the title is up or play has not begun.</summary>
    public PlayPlace? CurrentPlace()
    {
        if (!_started || CanvasNode.Find("Title") is { ActiveInHierarchy: true }) return null;
        if (CanvasNode.FindChild("Bg" + current_bg) == null) return null;
        return new PlayPlace(current_bg, zoom ? current_zoom : 0);
    }

    /// <summary>Writes the place when it has changed since it was last kept (called every frame).</summary>
    private void keep_place()
    {
        if (CurrentPlace() is not { } place || place == _keptPlace) return;
        _keptPlace = place;
        if (!PlaceFile.TryWrite(place, out var error)) Log.Warning($"cannot keep the room left in {PlaceFile.FilePath}: {error}");
    }

    /// <summary>Forgets the place: a new game starts in the first room.</summary>
    private void forget_place()
    {
        _keptPlace = null;
        PlaceFile.Delete();
    }

    /// <summary>
    /// Resume: play goes on in the room the player left, and the close-up open there opens again
    /// a frame later (once the room has shown). Without a place to read, or with one the scene
    /// no longer has, play starts in room 1 and the log says why.
    /// </summary>
    public void resume_place()
    {
        if (!PlaceFile.TryRead(out var place, out var reason))
        {
            Log.Info($"resume: {reason}; play goes on in room 1");
            return;
        }
        if (CanvasNode.FindChild("Bg" + place.Room) == null)
        {
            Log.Warning($"resume: the room left, {place.Room}, is not in the scene; play goes on in room 1");
            return;
        }
        if (place.Room != current_bg)
        {
            SetActiveAt("Bg" + current_bg, false);
            current_bg = place.Room;
            SetActiveAt("Bg" + place.Room, true);
        }
        _resumeView = place.View;
        if (place.View != 0) invoke_later(nameof(resume_view_fun), 0);
    }

    /// <summary>Opens the close-up that was open when the player left, through its hot spot, when a press there would still open it.</summary>
    public void resume_view_fun()
    {
        var view = _resumeView;
        _resumeView = 0;
        if (view == 0 || zoom) return;
        var spot = CanvasNode.FindChild("Bg" + current_bg)?.Find("zoom" + view);
        var touch = spot is { ActiveInHierarchy: true } ? spot.GetComponent<Zoom_Touch>() : null;
        if (touch != null)
        {
            // A press would test the hot spot's end conditions first (the coat, once its key is taken).
            touch.solved_zoom = false;
            touch.condition_fun();
        }
        if (touch == null || touch.solved_zoom || spot!.Hitbox is not { Enabled: true } || Flag(code_arr, view))
        {
            Log.Info($"resume: close-up {view} cannot open again in room {current_bg}; play goes on in the room");
            return;
        }
        touch.open_zoom();
    }
}
