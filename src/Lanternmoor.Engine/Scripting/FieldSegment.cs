namespace Lanternmoor.Engine.Scripting;

/// <summary>One dotted part of a field reference: a name with any indexes after it (flags[3]).</summary>
internal sealed record FieldSegment(string Name, IReadOnlyList<int> Indexes);
