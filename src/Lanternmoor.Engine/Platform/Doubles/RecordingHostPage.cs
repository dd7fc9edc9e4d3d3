using Lanternmoor.Engine.Platform.Services;

namespace Lanternmoor.Engine.Platform.Doubles;

/// <summary>A host page for tests: keeps every script and call, answers calls from <see cref="Answers"/>.</summary>
public sealed class RecordingHostPage : HostPageBase
{
    private readonly List<string> _scripts = new();
    private readonly List<(string Name, string[] Args)> _calls = new();

    public IReadOnlyList<string> Scripts => _scripts;
    public IReadOnlyList<(string Name, string[] Args)> Calls => _calls;

    /// <summary>What a page function returns, by name; "" for the rest.</summary>
    public Dictionary<string, string> Answers { get; } = new(StringComparer.Ordinal);

    public IEnumerable<string> CalledNames => _calls.Select(c => c.Name);

    public override void EvalScript(string script) => _scripts.Add(script);

    public override string CallFunction(string name, params string[] args)
    {
        _calls.Add((name, args));
        return Answers.TryGetValue(name, out var answer) ? answer : "";
    }

    public void Clear()
    {
        _scripts.Clear();
        _calls.Clear();
    }
}
