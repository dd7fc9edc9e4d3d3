namespace Lanternmoor.Engine.Content;

/// <summary>
/// Marks a component field (or settable property) that a scene file may set. Every other
/// member keeps its construction value; the loader refuses any name not marked.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ContentFieldAttribute : Attribute
{
}
