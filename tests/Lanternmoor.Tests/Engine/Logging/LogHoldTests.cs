using Lanternmoor.Engine.Logging;

namespace Lanternmoor.Tests.Engine.Logging;

/// <summary>
/// Work started ahead of a decision has its log lines held: nothing of it is said until the
/// decision, then all of it in order (release) or none of it (drop); lines of other work pass as ever.
/// </summary>
public sealed class LogHoldTests : IDisposable
{
    private readonly MemoryLogSink _sink = new();
    private readonly string _tag = Guid.NewGuid().ToString("N");

    public LogHoldTests() => Log.AddSink(_sink);

    public void Dispose() => Log.RemoveSink(_sink);

    // Other tests log at the same time: only this test's lines are looked at.
    private List<string> Seen()
    {
        return _sink.Snapshot().Select(l => l.Message).Where(m => m.StartsWith(_tag, StringComparison.Ordinal)).Select(m => m[_tag.Length..]).ToList();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task Held_lines_wait_for_the_decision_and_other_work_is_not_held(bool release)
    {
        var hold = new LogHold();
        var entered = new TaskCompletionSource();
        var decided = new TaskCompletionSource();
        var work = Task.Run(async () =>
        {
            using (hold.Enter())
            {
                Log.Info(_tag + " read 1");
                // A task the held work starts is held too.
                await Task.Run(() => Log.Warning(_tag + " read 2"));
                entered.SetResult();
                await decided.Task;
                Log.Info(_tag + " read 3");
            }
            Log.Info(_tag + " after");
        });
        await entered.Task;
        Log.Info(_tag + " elsewhere");
        Assert.Equal(new[] { " elsewhere" }, Seen());

        if (release) hold.Release();
        else hold.Drop();
        decided.SetResult();
        await work;

        var expected = release
            ? new[] { " elsewhere", " read 1", " read 2", " read 3", " after" }
            : new[] { " elsewhere", " after" };
        Assert.Equal(expected, Seen());
    }
}
