using System.Collections.Concurrent;
using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Logging;

namespace Lanternmoor.Game.state.save;

/// <summary>
/// Writes one save file off the main thread, so a frame never waits for the disk. The main
/// thread serialises the state (a copy, so later play cannot change what is written) and hands
/// the bytes over; one write runs at a time, in the order the saves were made, and when saves
/// queue up behind a write only the newest is written next: it holds everything the older ones
/// did. Each write is the store's atomic write with its backup, so the file on disk is always a
/// whole earlier or later save. Whatever reads or removes the file first waits for the writes
/// handed over before it (<see cref="WaitFor"/>): a load after a save reads that save.
/// </summary>
public sealed class SaveWriter
{
    private static readonly ConcurrentDictionary<string, SaveWriter> Writers = new(StringComparer.Ordinal);

    private readonly object _gate = new();
    private readonly SaveStore _store;
    private byte[]? _pending;
    private bool _writing;

    private SaveWriter(string path)
    {
        _store = new SaveStore(path);
    }

    // The writer asked for last, by the path as given: the game asks for the same file on every
    // save, and finding it again needs no full path worked out.
    private static LastAsked? _last;

    private sealed record LastAsked(string Path, SaveWriter Writer);

    /// <summary>The one writer of a save file for the whole process.</summary>
    public static SaveWriter For(string path)
    {
        if (_last is { } last && string.Equals(last.Path, path, StringComparison.Ordinal)) return last.Writer;
        var writer = Writers.GetOrAdd(Key(path), p => new SaveWriter(p));
        _last = new LastAsked(path, writer);
        return writer;
    }

    /// <summary>A save handed over is not yet on disk.</summary>
    public bool Busy
    {
        get
        {
            lock (_gate) return _writing;
        }
    }

    /// <summary>Hands the save over to be written; returns at once.</summary>
    public void Post(SaveData data) => Post(NrbfSaveWriter.ToBytes(data));

    public void Post(byte[] bytes)
    {
        lock (_gate)
        {
            _pending = bytes;
            if (_writing) return;
            _writing = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(static writer => writer.Drain(), this, preferLocal: false);
    }

    /// <summary>Blocks until every save handed over so far is on disk (or has failed, with its log line).</summary>
    public void Flush()
    {
        lock (_gate)
        {
            while (_writing) Monitor.Wait(_gate);
        }
    }

    /// <summary>Waits for the writer of this file, if saves were ever handed to one.</summary>
    public static void WaitFor(string path)
    {
        if (Writers.TryGetValue(Key(path), out var writer)) writer.Flush();
    }

    /// <summary>Waits for every writer: quitting, a new game and the end of a play script come through here.</summary>
    public static void FlushAll()
    {
        foreach (var writer in Writers.Values) writer.Flush();
    }

    /// <summary>A new game starts from what the games before it saved, on disk.</summary>
    [ProgramStart]
    public static void WaitAtProgramStart() => FlushAll();

    private void Drain()
    {
        while (true)
        {
            byte[] bytes;
            lock (_gate)
            {
                if (_pending == null)
                {
                    _writing = false;
                    Monitor.PulseAll(_gate);
                    return;
                }
                bytes = _pending;
                _pending = null;
            }
            try
            {
                _store.SaveBytes(bytes);
            }
            catch (Exception e)
            {
                // A fault here must not end the writer: the next save tries again.
                Log.Error($"The game could not be saved to {_store.FilePath}: {e.Message}");
            }
        }
    }

    private static string Key(string path) => Path.GetFullPath(path);
}
