namespace Lanternmoor.Engine.Scripting;

/// <summary>One command line of a play script, read and checked for syntax.</summary>
internal sealed record PlayStep
{
    public required int Line { get; init; }

    /// <summary>The line as written (trimmed), for messages.</summary>
    public required string Text { get; init; }

    public required PlayStepKind Kind { get; init; }

    /// <summary>The node path (the first one of a drag), the log text, or the screenshot file.</summary>
    public string Name { get; init; } = "";

    /// <summary>The second node path of a drag.</summary>
    public string Name2 { get; init; } = "";

    public float Seconds { get; init; }

    public ScriptValue? Value { get; init; }

    /// <summary>How an expect FIELD line compares: "==" (the plain form), "!=", "&lt;", "&lt;=", "&gt;" or "&gt;=".</summary>
    public string Operator { get; init; } = "==";

    /// <summary>The number of an expect saves line.</summary>
    public int Count { get; init; }

    /// <summary>The arguments of a call line, as written.</summary>
    public IReadOnlyList<ScriptValue> Arguments { get; init; } = Array.Empty<ScriptValue>();

    /// <summary>The operation of a call line, resolved once the game's classes are known.</summary>
    public OperationCall? Call { get; set; }

    public FieldTarget? Field { get; init; }

    /// <summary>The field reference resolved against the game's classes, once they are known.</summary>
    public FieldAccess? Access { get; set; }

    public bool IsExpectation => Kind is PlayStepKind.ExpectActive or PlayStepKind.ExpectFocus or PlayStepKind.ExpectInactive or PlayStepKind.ExpectMissing
        or PlayStepKind.ExpectText or PlayStepKind.ExpectLog or PlayStepKind.ExpectNotLog or PlayStepKind.ExpectSaves or PlayStepKind.ExpectField;
}
