namespace Lanternmoor.Tests.Docs;

/// <summary>A row of a field table in the content reference: the cells as written, code marks taken off.</summary>
public sealed record DocumentedField(string Name, string Type, string Default, int Line);
