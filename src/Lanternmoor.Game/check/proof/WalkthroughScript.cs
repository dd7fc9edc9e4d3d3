namespace Lanternmoor.Game.check.proof;

/// <summary>The walkthrough the proof writes: its path as a play script, ending on the completion page.</summary>
public static class WalkthroughScript
{
    public static IEnumerable<string> Lines(ProofResult proof)
    {
        yield return "# The shortest path to the completion page that lanternmoor check found, from the title.";
        yield return $"# {proof.Actions} player actions. Made by: lanternmoor check --walkthrough FILE; played by: lanternmoor run --script FILE";
        foreach (var line in proof.Walkthrough) yield return line;
        yield return "expect active " + proof.CompletionPage;
    }
}
