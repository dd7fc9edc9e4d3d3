namespace Lanternmoor.Game.state.save;

/// <summary>What a load found: the record (null when there was none to read) and which file held it.</summary>
public sealed record SaveLoadResult(SaveData? Data, SaveSource Source);
