namespace Lanternmoor.Game.state.save;

/// <summary>Where a load found its record.</summary>
public enum SaveSource
{
    /// <summary>Neither the file nor its backup held a readable record.</summary>
    None,
    File,
    Backup,
}
