namespace Lanternmoor.Fuzz;

/// <summary>
/// One input path of the game: the real files it is seeded with, the grammar's tokens the
/// mutations put in, and one case: feed the bytes to the game's own reader and say what went
/// wrong (null when the reader either took the input or refused it in one clear line).
/// </summary>
public sealed record FuzzTarget(string Name, IReadOnlyList<byte[]> Corpus, IReadOnlyList<string> Tokens, Func<byte[], string?> Try)
{
    /// <summary>The bytes of case <paramref name="seed"/>: a mutation of one corpus file, chosen by the seed too.</summary>
    public byte[] Case(int seed) => Mutator.Mutate(Corpus[(int)((uint)seed % (uint)Corpus.Count)], seed, Tokens);

    /// <summary>Runs one case; an exception out of the reader is a failure like any other.</summary>
    public string? Run(int seed)
    {
        var bytes = Case(seed);
        try
        {
            return Try(bytes);
        }
        catch (Exception e)
        {
            return $"{e.GetType().Name} escaped: {e.Message.ReplaceLineEndings(" ")}";
        }
    }
}
