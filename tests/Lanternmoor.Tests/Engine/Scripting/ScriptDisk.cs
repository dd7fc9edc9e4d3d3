namespace Lanternmoor.Tests.Engine.Scripting;

/// <summary>Stands for the save file: program start does not reset it, so it outlives a restart.</summary>
public static class ScriptDisk
{
    public static int? level;
}
