using Lanternmoor.Engine.Logging;

namespace Lanternmoor.Game.state.save;

/// <summary>
/// The save file on disk, with its backup and the place a broken file is kept for the player to
/// send in. A save never leaves a half-written file under the save's name: the bytes go to a
/// temporary file in the same folder, reach the disk, and only then take the save's name, with the
/// previous file kept as the backup. A load that cannot use the file falls back to the backup, so
/// whatever moment a crash or power cut strikes, one whole file is there to load.
/// </summary>
public sealed class SaveStore
{
    public const string BackupSuffix = ".bak";
    public const string CorruptSuffix = ".corrupt";
    public const string TempSuffix = ".tmp";

    public SaveStore(string filePath)
    {
        FilePath = filePath;
    }

    public SaveStore(string dataDirectory, string gameName)
        : this(PathFor(dataDirectory, gameName))
    {
    }

    /// <summary>The data directory, "/", the game name and ".txt" (the content is binary all the same).</summary>
    public static string PathFor(string dataDirectory, string gameName) =>
        dataDirectory.Length == 0
            ? gameName + ".txt"
            : dataDirectory.TrimEnd('/', Path.DirectorySeparatorChar) + "/" + gameName + ".txt";

    public string FilePath { get; }

    public string BackupPath => FilePath + BackupSuffix;

    public string CorruptPath => FilePath + CorruptSuffix;

    public string TempPath => FilePath + TempSuffix;

    /// <summary>There is something to load: the file, or the backup a save or a crash left behind.</summary>
    public bool Exists => File.Exists(FilePath) || File.Exists(BackupPath);

    /// <summary>Writes the record; a failure is logged as an error and reported as false, never thrown.</summary>
    public bool Save(SaveData data)
    {
        if (TrySave(data, out var error)) return true;
        Log.Error($"The game could not be saved to {FilePath}: {error}");
        return false;
    }

    public bool TrySave(SaveData data, out string? error)
    {
        var bytes = NrbfSaveWriter.ToBytes(data);
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(FilePath));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);

            using (var temp = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1))
            {
                temp.Write(bytes);
                // To the disk, not only to the system's cache: the rename below must never make a
                // name point at data a power cut could still lose.
                temp.Flush(flushToDisk: true);
            }

            if (File.Exists(FilePath)) ReplaceKeepingBackup();
            else File.Move(TempPath, FilePath, overwrite: true);
            error = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            error = e.Message;
            TryDelete(TempPath);
            return false;
        }
    }

    private void ReplaceKeepingBackup()
    {
        try
        {
            // Where the system can, this links the old file to the backup name and renames the new
            // one over it, so the save's name never stands empty.
            File.Replace(TempPath, FilePath, BackupPath, ignoreMetadataErrors: true);
        }
        catch (IOException)
        {
            // Some file systems refuse the replace. Two renames leave a moment with only the
            // backup on disk, which the load falls back to.
            File.Move(FilePath, BackupPath, overwrite: true);
            File.Move(TempPath, FilePath, overwrite: true);
        }
    }

    /// <summary>The record of the file, else of the backup, else null.</summary>
    public SaveData? Load() => LoadWithSource().Data;

    /// <summary>
    /// Reads the file, and the backup when the file is missing or broken. A file that exists but
    /// does not decode is logged as an error and moved aside to <see cref="CorruptPath"/>, so it
    /// is not read again and can still be looked at.
    /// </summary>
    public SaveLoadResult LoadWithSource()
    {
        var keptAside = false;
        if (File.Exists(FilePath))
        {
            var result = ReadFile(FilePath, out var opened);
            if (result.Ok) return new SaveLoadResult(result.Data, SaveSource.File);
            keptAside = opened ? KeepAside(FilePath, result.Failure) : Unopened(FilePath, result.Failure);
        }

        if (File.Exists(BackupPath))
        {
            var result = ReadFile(BackupPath, out var opened);
            if (result.Ok)
            {
                Log.Warning($"The save was read from its backup {BackupPath}");
                return new SaveLoadResult(result.Data, SaveSource.Backup);
            }
            if (!opened)
            {
                Unopened(BackupPath, result.Failure);
            }
            else if (keptAside)
            {
                // The broken file already kept aside is the newer one; the broken backup is only dropped.
                Log.Error($"The save file {BackupPath} cannot be read: {result.Failure}; it is removed");
                TryDelete(BackupPath);
            }
            else
            {
                KeepAside(BackupPath, result.Failure);
            }
        }
        return new SaveLoadResult(null, SaveSource.None);
    }

    /// <summary>Removes the file and its backup (a new game must never come back from the backup).</summary>
    public void Delete()
    {
        TryDelete(FilePath);
        TryDelete(BackupPath);
        TryDelete(TempPath);
    }

    private static SaveReadResult ReadFile(string path, out bool opened)
    {
        opened = false;
        FileStream stream;
        try
        {
            stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return SaveReadResult.Fail($"it cannot be opened: {e.Message}");
        }
        opened = true;
        using (stream)
        {
            if (stream.Length > NrbfSaveReader.MaxFileBytes)
                return SaveReadResult.Fail($"the file is {stream.Length} bytes, far more than a save ever is");
            return NrbfSaveReader.Read(stream);
        }
    }

    // A file the system will not open may be whole; it stays where it is for a later run.
    private static bool Unopened(string path, string reason)
    {
        Log.Error($"The save file {path} is skipped: {reason}");
        return false;
    }

    // Returns whether the file now lies under the corrupt name (replacing an older one there).
    private bool KeepAside(string path, string reason)
    {
        try
        {
            File.Move(path, CorruptPath, overwrite: true);
            Log.Error($"The save file {path} cannot be read: {reason}; it is kept as {CorruptPath}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The save file {path} cannot be read: {reason}; moving it aside failed: {e.Message}");
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not delete {path}: {e.Message}");
        }
    }
}
