namespace Lanternmoor.Game.state.save;

/// <summary>Where the player is: the room on screen and the close-up open over it (0 for none).</summary>
public readonly record struct PlayPlace(int Room, int View);
