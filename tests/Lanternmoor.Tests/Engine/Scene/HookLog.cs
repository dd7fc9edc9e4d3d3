namespace Lanternmoor.Tests.Engine.Scene;

/// <summary>
/// An ordered record of hooks, shared by the components of one test. Not a list field on the
/// components themselves: a copied component must write to the same log as its template.
/// </summary>
public sealed class HookLog
{
    private readonly List<string> _entries = new();

    public IReadOnlyList<string> Entries => _entries;

    public void Add(string entry) => _entries.Add(entry);

    /// <summary>The entries so far, and a fresh start for the next step of the test.</summary>
    public string[] Take()
    {
        var taken = _entries.ToArray();
        _entries.Clear();
        return taken;
    }
}
