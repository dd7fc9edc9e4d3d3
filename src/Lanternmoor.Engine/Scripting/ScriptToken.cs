namespace Lanternmoor.Engine.Scripting;

/// <summary>One word of a script line as written; <see cref="Quoted"/> is its text when the whole word is one double-quoted text.</summary>
internal readonly record struct ScriptToken(string Raw, string? Quoted)
{
    /// <summary>The word read as a node path or a file name: quoted texts may hold spaces, bare words may not hold quotes.</summary>
    public string AsName()
    {
        if (Quoted != null) return Quoted;
        if (Raw.Contains('"')) throw new PlayScriptError($"cannot read {Raw} as a name (quote the whole of it)");
        return Raw;
    }

    /// <summary>An unquoted keyword.</summary>
    public bool Is(string word) => Quoted == null && Raw == word;
}
