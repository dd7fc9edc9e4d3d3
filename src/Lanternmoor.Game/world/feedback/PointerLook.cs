using Lanternmoor.Engine.Scene;
using Lanternmoor.Game.state;

namespace Lanternmoor.Game.world.feedback;

/// <summary>The pointer's look over something that answers a click: the second pointer image while over it, the first after.</summary>
public static class PointerLook
{
    public static void Over(Component over) => Set(over, 1);

    public static void Away(Component over) => Set(over, 0);

    private static void Set(Component over, int index) => over.Node.Root.GetComponent<Global>()?.Custom_Script?.SetCursor(index);
}
