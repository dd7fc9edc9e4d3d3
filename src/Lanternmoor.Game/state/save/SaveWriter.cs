using System.Collections.Concurrent;
using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Storage;

namespace Lanternmoor.Game.state.save;

/// <summary>
/// Writes one save file off the main thread, so a frame never waits for the disk. The main
/// thread only copies the state (so later play cannot change what is written) into a record the
/// writer keeps, and wakes the writer; the writer turns it into the file's bytes and writes them.
/// One write runs at a time, in the order the saves were made, and when saves queue up behind a
/// write only the newest is written next: it holds everything the older ones did. Each write is
/// the store's atomic write with its backup, so the file on disk is always a whole earlier or
/// later save. Whatever reads or removes the file first waits for the writes handed over before
/// it (<see cref="WaitFor"/>): a load after a save reads that save.
/// <para>
/// All writers share one thread of their own that sleeps until a save comes. A pool thread would
/// do, but the pool lets idle threads go, and the save that finds none pays for a new thread in the frame.
/// </para>
/// </summary>
public sealed class SaveWriter
{
    private static readonly ConcurrentDictionary<string, SaveWriter> Writers = new(StringComparer.Ordinal);

    /// <summary>How long a wait for the writer lasts before the game goes on without it.</summary>
    private static readonly TimeSpan FlushLimit = TimeSpan.FromSeconds(30);

    private readonly object _gate = new();
    private readonly string _path;
    private readonly Action<byte[]> _write;
    private readonly TimeSpan _limit;

    // The newest save not yet taken: a copy of the state in _next, or bytes made elsewhere.
    // The writer swaps _next with _taken, so the main thread copies the next save while the
    // writer turns the last one into bytes.
    private SaveData _next = new();
    private SaveData _taken = new();
    private bool _nextPending;
    private byte[]? _pendingBytes;
    private bool _writing;

    private SaveWriter(string path)
    {
        var store = new SaveStore(path);
        _path = store.FilePath;
        _write = bytes => store.SaveBytes(bytes);
        _limit = FlushLimit;
    }

    /// <summary>A writer of its own that writes with <paramref name="write"/>, for tests of a slow disk.</summary>
    internal SaveWriter(string path, Action<byte[]> write, TimeSpan limit)
    {
        _path = path;
        _write = write;
        _limit = limit;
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

    /// <summary>Hands the save over to be written: copies the state and returns at once.</summary>
    public void Post(SaveData data)
    {
        lock (_gate)
        {
            CopyState(data, _next);
            _nextPending = true;
            _pendingBytes = null;
            if (_writing) return;
            _writing = true;
        }
        WriterThread.Wake(this);
    }

    /// <summary>Hands over a save already made into the file's bytes; returns at once.</summary>
    public void Post(byte[] bytes)
    {
        lock (_gate)
        {
            _pendingBytes = bytes;
            _nextPending = false;
            if (_writing) return;
            _writing = true;
        }
        WriterThread.Wake(this);
    }

    /// <summary>The state of <paramref name="from"/> into the arrays and list of <paramref name="to"/>, without allocating once they have their sizes.</summary>
    private static void CopyState(SaveData from, SaveData to)
    {
        for (var i = 0; i < 6; i++)
        {
            var source = from.Flags(i);
            var target = to.Flags(i);
            var n = source == null ? 0 : Math.Min(source.Length, target.Length);
            if (n > 0) Array.Copy(source!, target, n);
            if (n < target.Length) Array.Clear(target, n, target.Length - n);
        }
        to.inv_arr.Clear();
        if (from.inv_arr != null) to.inv_arr.AddRange(from.inv_arr);
        to.resume = from.resume;
    }

    /// <summary>
    /// Blocks until every save handed over so far is on disk (or has failed, with its log line),
    /// but not for ever: a write the disk holds up past the limit is logged and false returned.
    /// Nothing is dropped then: the write goes on behind the game, the newest save still queued
    /// after it, and the file keeps its last whole save until the new one replaces it.
    /// </summary>
    public bool Flush()
    {
        lock (_gate)
        {
            // Each pulse is the end of a write; a save posted meanwhile starts the limit again.
            while (_writing)
            {
                if (Monitor.Wait(_gate, _limit)) continue;
                Log.Warning($"The save to {_path} is still being written after {_limit.TotalSeconds:0.#} s; the game goes on and the save lands when the disk answers");
                return false;
            }
        }
        return true;
    }

    /// <summary>Waits for the writer of this file, if saves were ever handed to one; false when it timed out.</summary>
    public static bool WaitFor(string path) =>
        !Writers.TryGetValue(Key(path), out var writer) || writer.Flush();

    /// <summary>Waits for every writer: quitting, a new game and the end of a play script come through here.</summary>
    public static void FlushAll()
    {
        foreach (var writer in Writers.Values) writer.Flush();
    }

    /// <summary>A new game starts from what the games before it saved, on disk.</summary>
    [ProgramStart]
    public static void WaitAtProgramStart()
    {
        FlushAll();
        _last = null;
    }

    /// <summary>On the writer thread: writes what was handed over until nothing waits.</summary>
    private void Drain()
    {
        while (true)
        {
            byte[]? bytes;
            SaveData? data = null;
            lock (_gate)
            {
                if (!_nextPending && _pendingBytes == null)
                {
                    _writing = false;
                    Monitor.PulseAll(_gate);
                    return;
                }
                bytes = _pendingBytes;
                _pendingBytes = null;
                if (_nextPending)
                {
                    (_next, _taken) = (_taken, _next);
                    _nextPending = false;
                    data = _taken;
                }
            }
            try
            {
                _write(bytes ?? NrbfSaveWriter.ToBytes(data!));
            }
            catch (Exception e)
            {
                // A fault here must not end the writer: the next save tries again.
                Log.Error($"The game could not be saved to {_path}: {e.Message}");
            }
        }
    }

    /// <summary>The one thread that writes the saves of every file, in the order their writers were woken.</summary>
    private static class WriterThread
    {
        // Sleeps this long at most between looks at the queue; a save wakes it at once.
        private static readonly TimeSpan Idle = TimeSpan.FromMinutes(10);

        private static readonly object Gate = new();
        private static readonly Queue<SaveWriter> Ready = new();

        // Started with the first save and kept for the whole process (it is no game state).
        private static readonly Thread Writer = Start();

        public static void Wake(SaveWriter writer)
        {
            lock (Gate)
            {
                Ready.Enqueue(writer);
                Monitor.Pulse(Gate);
            }
        }

        private static Thread Start()
        {
            var thread = new Thread(Run) { IsBackground = true, Name = "save writer" };
            thread.Start();
            return thread;
        }

        private static void Run()
        {
            // Woken by a save, it must not take the main thread's processor from it in the frame.
            BatchScheduling.ApplyToThisThread();
            while (true)
            {
                SaveWriter writer;
                lock (Gate)
                {
                    while (Ready.Count == 0) Monitor.Wait(Gate, Idle);
                    writer = Ready.Dequeue();
                }
                writer.Drain();
            }
        }
    }

    private static string Key(string path) => Path.GetFullPath(path);
}
