using System.Numerics;
using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Scene;

namespace Lanternmoor.Tests.Engine.Scripting;

/// <summary>Counts the presses it gets and logs each; also counts Escape.</summary>
public sealed class ScriptCounter : Component
{
    public int count;
    public int escapes;
    public List<int> history = new();
    public Vector3 spot;

    protected internal override void on_press()
    {
        count++;
        history.Add(count);
        Log.Info($"{name} pressed {count}");
    }

    /// <summary>An operation with arguments, for "call".</summary>
    public int add(int amount, string why)
    {
        count += amount;
        Log.Info($"{name} added {amount} for {why}");
        return count;
    }

    protected internal override void on_frame()
    {
        if (Scene.Input.EscapeWentDown) escapes++;
    }
}
