namespace Lanternmoor.Engine.Hosting;

/// <summary>How many times the game has written its save file in this session; play scripts count saves with it.</summary>
public sealed class SaveCounter
{
    public int Writes { get; private set; }

    /// <summary>Called by the game each time it writes its save file.</summary>
    public void Written() => Writes++;
}
