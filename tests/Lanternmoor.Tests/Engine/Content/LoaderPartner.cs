using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Scene;

namespace Lanternmoor.Tests.Engine.Content;

/// <summary>A second component class, to be referenced by node path.</summary>
public sealed class LoaderPartner : Component
{
    [ContentField] public int id;
}
