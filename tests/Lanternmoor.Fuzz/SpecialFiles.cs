/*
 * Takes each reader through the same steps for each kind: Make puts the thing at the path,
 * Describe notes it, Try runs the read on a worker thread with a time limit, and Run then looks
 * for side effects. Content, Logged, Command, Script and Lock turn the different ways a reader
 * reports trouble (exception, log, error stream, output, out parameter) into one array of
 * messages, which Try judges. Each case has its own numbered folder under scratch, which is left
 * for the caller to delete.
 */
using System.Net.Sockets;
using System.Runtime.InteropServices;
using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Hosting;
using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Platform;
using Lanternmoor.Engine.Scripting;
using Lanternmoor.Engine.Storage;
using Lanternmoor.Game.services;
using Lanternmoor.Game.state.jump;
using Lanternmoor.Game.state.save;

namespace Lanternmoor.Fuzz;

/// <summary>
/// Every file the game opens, put where a regular file should be as each thing that is not one:
/// a FIFO (which blocks whoever opens it), a link to the zero device (endless bytes), a folder, a
/// socket, a link to itself and a link to a place outside the folder that does not exist. A case
/// passes when the reader neither hangs nor throws, says what it says in one line, stays within
/// a bounded memory, leaves the thing as it found it and makes no folder outside its own.
/// </summary>
public static class SpecialFiles
{
    /// <summary>
    /// Compared with the total the reader's thread allocates, not with what is live at the end, so
    /// memory already collected still counts.
    /// </summary>
    private const long MaxBytesPerCase = 64L * 1024 * 1024;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Make switches on these strings and treats any it does not name as the dangling link, so a
    /// new kind needs its own case there.
    /// </summary>
    public static readonly string[] Kinds = ["fifo", "zero device", "folder", "socket", "link to itself", "dangling link"];

    /// <summary>What a reader is: the file name it expects, and one read of the thing at <c>path</c> in folder <c>folder</c> that returns its messages.</summary>
    private sealed record Reader(string Name, string FileName, Func<string, string, string[]> Read);

    /// <summary>
    /// A well-formed save for the "save write" case, so that its input gives the command no reason
    /// to complain.
    /// </summary>
    private static readonly string SaveJson = SaveCommands.ToJson(new SaveData());

    /// <summary>
    /// Most readers get the path itself. Include and image reach it through a scene text that names
    /// the file, while identity and lock get only the folder, so their FileName must be the name
    /// they look for in it.
    /// </summary>
    private static Reader[] Readers(ComponentRegistry registry) =>
    [
        new("scene", "game.yaml", (path, _) => Content(() => SceneLoader.LoadFile(path, registry))),
        new("include", "room.yaml", (path, folder) => Content(() => SceneLoader.LoadText($"root:\n  name: Game\n  children:\n    - include: {Path.GetFileName(path)}\n", "game.yaml", folder, registry))),
        new("image", "picture.png", (path, folder) => Content(() => SceneLoader.LoadText($"sprites:\n  s: {{ image: {Path.GetFileName(path)} }}\nroot: {{ name: Game }}\n", "game.yaml", folder, registry))),
        new("identity", GameIdentity.FileName, (_, folder) => Content(() => GameIdentity.ForScene(Path.Combine(folder, "game.yaml")))),
        new("settings", "settings.yaml", (path, _) => Logged(() => new GameSettings().LoadFile(path, required: true))),
        new("save at start-up", "lanternmoor.txt", (path, _) => Logged(() => new SaveStore(path).LoadWithSource())),
        new("save", "lanternmoor.txt", (path, _) => Logged(() => new SaveStore(path).Save(new SaveData()))),
        new("save show", "lanternmoor.txt", (path, _) => Command(["show", path], "")),
        new("save write", "lanternmoor.txt", (path, _) => Command(["write", path], SaveJson)),
        new("state", "state.json", (path, _) => GameStateFile.TryRead(path, out var _, out var error) ? [] : [error]),
        new("play script", "game.play", (path, _) => Script(path)),
        new("lock", DataFolderLock.FileName, (_, folder) => Lock(folder)),
    ];

    /// <summary>Every reader against every kind; the failures, each as "reader, kind: what went wrong".</summary>
    public static (int Cases, List<string> Failures) Run(string scratch)
    {
        var failures = new List<string>();
        // Neither mkfifo from libc nor /dev/zero is there on Windows, so it reports zero cases and
        // no failures.
        if (OperatingSystem.IsWindows()) return (0, failures);
        var registry = new ComponentRegistry(typeof(GamePlatform).Assembly);
        var cases = 0;
        var n = 0;
        foreach (var reader in Readers(registry))
        {
            foreach (var kind in Kinds)
            {
                cases++;
                var folder = Path.Combine(scratch, $"special-{n++}");
                Directory.CreateDirectory(folder);
                var path = Path.Combine(folder, reader.FileName);
                // Only a name, never created here: if the folder exists after the read, the reader
                // made it. n has already moved on, so special-0 goes with outside-1, and the names
                // stay unique.
                var outside = Path.Combine(scratch, $"outside-{n}");
                // Held until the case ends, so the socket stays bound during the read and the
                // second Describe; it is null for the other kinds.
                using var socket = Make(kind, path, outside);
                var before = Describe(path);
                var failure = Try(reader, path, folder);
                // The first failure is kept, so these checks run only when the read itself went
                // well.
                if (failure == null && Describe(path) != before) failure = $"left it as {Describe(path)}, not {before}";
                if (failure == null && Directory.Exists(outside)) failure = $"made the folder {outside} outside its own";
                if (failure != null) failures.Add($"{reader.Name}, {kind}: {failure}");
            }
        }
        return (cases, failures);
    }

    /// <summary>
    /// Returns null for a pass. The worker's result is read only after Join succeeds; after a
    /// timeout the worker may still be writing it.
    /// </summary>
    private static string? Try(Reader reader, string path, string folder)
    {
        string? failure = null;
        var worker = new Thread(() =>
        {
            try
            {
                // This counter belongs to the current thread, so both readings have to be taken on
                // the worker, around the read.
                var allocated = GC.GetAllocatedBytesForCurrentThread();
                var messages = reader.Read(path, folder);
                allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
                // No messages at all is a pass. A message "a\nb" fails as "said: a | b", and so
                // does an empty one.
                failure = allocated > MaxBytesPerCase ? $"took {allocated / (1024 * 1024)} MiB"
                    : messages.FirstOrDefault(m => m.Length == 0 || m.Contains('\n')) is { } bad ? "said: " + bad.ReplaceLineEndings(" | ")
                    : messages.FirstOrDefault(m => m.Contains(DataFolderLock.InUse, StringComparison.Ordinal)) is { } blamed ? "blamed another game: " + blamed
                    : null;
            }
            catch (Exception e)
            {
                // An exception left uncaught on this thread would end the whole process instead of
                // failing one case.
                failure = $"{e.GetType().Name} escaped: {e.Message.ReplaceLineEndings(" ")}";
            }
        }) { IsBackground = true };
        // As a background thread, a reader that stays stuck cannot keep the process from exiting.
        worker.Start();
        if (worker.Join(Patience)) return failure;
        // Let the hung reader go: a writer on the FIFO ends its wait.
        try { using var writer = new FileStream(path, FileMode.Open, FileAccess.Write); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return $"hung for more than {Patience.TotalSeconds} s";
    }

    private static Socket? Make(string kind, string path, string outside)
    {
        switch (kind)
        {
            case "fifo":
                // C# has no octal literals, so the mode is parsed: 644 in base 8 is 420. mkfifo
                // returns 0 on success.
                if (MkFifo(path, Convert.ToInt32("644", 8)) != 0) throw new IOException($"mkfifo {path} failed");
                return null;
            case "zero device":
                File.CreateSymbolicLink(path, "/dev/zero");
                return null;
            case "folder":
                Directory.CreateDirectory(path);
                return null;
            case "socket":
                var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                // Bind is what creates the socket's file. Unix limits such paths to about a
                // hundred bytes, so scratch must not be deep.
                socket.Bind(new UnixDomainSocketEndPoint(path));
                return socket;
            case "link to itself":
                File.CreateSymbolicLink(path, path);
                return null;
            default:
                // Two levels are missing below outside, so a reader that creates the target's
                // parent folders gives itself away.
                File.CreateSymbolicLink(path, Path.Combine(outside, "deeper", "file"));
                return null;
        }
    }

    /// <summary>
    /// A link's own target is part of the text, so swapping one link for another shows as a change.
    /// </summary>
    private static string Describe(string path)
    {
        var entry = FileKinds.Entry(path);
        return entry == FileKind.Link ? "a link to " + new FileInfo(path).LinkTarget : FileKinds.Describe(entry);
    }

    /// <summary>
    /// Only ContentException counts as a proper refusal; any other type goes on to Try and fails
    /// the case.
    /// </summary>
    private static string[] Content(Func<object> load)
    {
        try
        {
            load();
            return [];
        }
        catch (ContentException e)
        {
            return [e.Message];
        }
    }

    /// <summary>
    /// Must run on the reader's thread, since the sink remembers the thread that creates it. The
    /// finally keeps it from outliving the case.
    /// </summary>
    private static string[] Logged(Action read)
    {
        var sink = new ThreadLog();
        Log.AddSink(sink);
        try
        {
            read();
        }
        finally
        {
            Log.RemoveSink(sink);
        }
        return sink.Lines.ToArray();
    }

    /// <summary>
    /// Each non-empty line of the error stream becomes one message; normal output and the command's
    /// result are not looked at.
    /// </summary>
    private static string[] Command(string[] args, string input)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        SaveCommands.Run(args, new StringReader(input), output, errors);
        return errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    /// <summary>
    /// The callback throws if the runner ever asks for a game, as the case is only about opening
    /// the script.
    /// </summary>
    private static string[] Script(string path)
    {
        var output = new StringWriter();
        PlayScriptRunner.Run(path, () => throw new InvalidOperationException("the game is not started by this case"), output);
        return output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    /// <summary>
    /// A refusal gives its problem as the message; a lock that was obtained gives none and is
    /// released on return.
    /// </summary>
    private static string[] Lock(string folder)
    {
        using var held = DataFolderLock.TryAcquire(folder, out var problem);
        return held == null ? [problem] : [];
    }

    /// <summary>The log lines of the reader's own thread (other tests may be logging meanwhile).</summary>
    private sealed class ThreadLog : ILogSink
    {
        private readonly int _thread = Environment.CurrentManagedThreadId;
        public List<string> Lines { get; } = new();

        public void Write(LogLevel level, string message)
        {
            // Lines below Warning are dropped, so ordinary progress logging is not judged as a
            // message.
            if (Environment.CurrentManagedThreadId == _thread && level >= LogLevel.Warning) Lines.Add(message);
        }
    }

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MkFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);
}
