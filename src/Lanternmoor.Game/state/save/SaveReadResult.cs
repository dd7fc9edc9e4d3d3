using System.Diagnostics.CodeAnalysis;

namespace Lanternmoor.Game.state.save;

/// <summary>The outcome of decoding a save file: the record, or why the bytes are not one.</summary>
public sealed record SaveReadResult(SaveData? Data, string? Failure)
{
    [MemberNotNullWhen(true, nameof(Data))]
    [MemberNotNullWhen(false, nameof(Failure))]
    public bool Ok => Data != null;

    public static SaveReadResult Success(SaveData data) => new(data, null);

    public static SaveReadResult Fail(string reason) => new(null, reason);
}
