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

    /// <summary>The lock, or null with <paramref name="problem"/> saying plainly why not.</summary>
    public static DataFolderLock? TryAcquire(string folder, out string problem)
    {
        problem = "";
        var path = System.IO.Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            // FileShare.None is an exclusive lock on the open file, honoured by every other
            // process of the game on this folder and released by the system with the process.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            stream.SetLength(0);
            var note = System.Text.Encoding.UTF8.GetBytes($"{Environment.ProcessId}\n");
            stream.Write(note);
            stream.Flush();
            return new DataFolderLock(stream, path);
        }
        catch (IOException)
        {
            problem = $"{InUse} with the data folder {folder}: close it first, or give this one another folder with --data-dir";
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            problem = $"the data folder {folder} cannot be used: {e.Message}";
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
