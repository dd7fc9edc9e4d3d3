namespace Lanternmoor.Tests.Docs;

/// <summary>A class heading of the content reference, with the line under it and its field table.</summary>
public sealed record DocumentedClass(string Name, int Line, string Description, IReadOnlyList<DocumentedField> Fields);
