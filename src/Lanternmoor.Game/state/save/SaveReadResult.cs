using System.Diagnostics.CodeAnalysis;
using Lanternmoor.Engine.Logging;

namespace Lanternmoor.Game.state.save;

/// <summary>The outcome of decoding a save file: the record, or why the bytes are not one.</summary>
public sealed record SaveReadResult(SaveData? Data, string? Failure)
{
    [MemberNotNullWhen(true, nameof(Data))]
    [MemberNotNullWhen(false, nameof(Failure))]
    public bool Ok => Data != null;

    public static SaveReadResult Success(SaveData data) => new(data, null);

    /// <summary>The reason quotes the file's own bytes at times: kept to one line.</summary>
    public static SaveReadResult Fail(string reason) => new(null, LogText.OneLine(reason));
}
