namespace Lanternmoor.Engine.Storage;

/// <summary>
/// Claims a data folder for one game process: a lock file held open, with an exclusive lock,
/// for as long as the process runs. The system drops the lock when the process ends, however
/// it ends, so a crash never leaves the folder claimed. A second process that finds the folder
/// claimed is told so and leaves the folder alone, and neither loses a save.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "lanternmoor.lock";

    /// <summary>How the problem of a folder claimed by another game begins.</summary>
    public const string InUse = "another Lanternmoor is already running";

    private readonly FileStream _stream;

    private DataFolderLock(FileStream stream, string path)
    {
        _stream = stream;
        Path = path;
    }

    public string Path { get; }

    /// <summary>
    /// The lock, or null with <paramref name="problem"/> saying plainly why not: only a lock held
    /// by another process is called another game; a folder that cannot be made or written, a
    /// full disk, a link loop, or a lock file that is not a regular file each say what they are.
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder, out string problem)
    {
        problem = "";
        if (string.IsNullOrWhiteSpace(folder))
        {
            problem = "no data folder was given";
            return null;
        }
        var path = System.IO.Path.Combine(folder, FileName);
        var folderKind = FileKinds.Of(folder);
        if (folderKind is not (FileKind.Missing or FileKind.Directory))
        {
            problem = $"the data folder {folder} is {FileKinds.Describe(folderKind)}, not a folder: give the game another with --data-dir";
            return null;
        }
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Every missing folder on the way is made, so "not found" can only be a file in the way.
            var why = e is DirectoryNotFoundException ? "part of the path is a file, not a folder" : IoProblem.Describe(e);
            problem = $"the data folder {folder} cannot be made: {why}";
            return null;
        }
        // Opening a FIFO would wait for a writer, and a link could lead anywhere: the game makes neither.
        var lockKind = FileKinds.Entry(path);
        if (lockKind == FileKind.Link) lockKind = FileKinds.Of(path) == FileKind.LinkLoop ? FileKind.LinkLoop : FileKind.Link;
        if (lockKind is not (FileKind.Missing or FileKind.Regular))
        {
            problem = $"the lock file {path} is {FileKinds.Describe(lockKind)}, not a regular file: remove it and start again";
            return null;
        }
        FileStream stream;
        try
        {
            // FileShare.None is an exclusive lock on the open file, honoured by every other
            // process of the game on this folder and released by the system with the process.
            // Unbuffered: a full disk fails the write below, not a flush when the stream is let go.
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = IoProblem.Of(e) == IoProblem.Cause.HeldByAnother
                ? $"{InUse} with the data folder {folder}: close it first, or give this one another folder with --data-dir"
                : $"the data folder {folder} cannot be written: {IoProblem.Describe(e)}";
            return null;
        }
        try
        {
            stream.SetLength(0);
            stream.Write(System.Text.Encoding.UTF8.GetBytes($"{Environment.ProcessId}\n"));
            stream.Flush(flushToDisk: true);
            return new DataFolderLock(stream, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            try
            {
                stream.Dispose();
            }
            catch (IOException)
            {
                // The write already failed; closing has nothing left to say.
            }
            problem = $"the data folder {folder} cannot be written: {IoProblem.Describe(e)}";
            return null;
        }
    }

    public void Dispose()
    {
        _stream.Dispose();
        try
        {
            File.Delete(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A lock file left behind claims nothing: only a held lock does.
        }
    }
}
