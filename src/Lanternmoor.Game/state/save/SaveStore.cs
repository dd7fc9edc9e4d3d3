using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Storage;

namespace Lanternmoor.Game.state.save;

/// <summary>
/// The save file on disk, with its backup and the place a broken file is kept for the player to
/// send in. A save never leaves a half-written file under the save's name: the bytes go to a
/// temporary file of that save's own in the same folder, reach the disk, and only then take the
/// save's name, with the previous file kept as the backup. The backup is replaced by a rename
/// too, so once there is one there is one at every instant. A load that cannot use the file
/// falls back to the backup, so whatever moment a crash or power cut strikes, one whole file is
/// there to load. A save file that is a symbolic link is followed when it leads to a regular
/// file (or to none yet) inside the save's folder: the link stays, and the file it points at
/// (with its backup beside it) is the one written. The save never writes anything but a regular
/// file or a new one, and never outside its folder: a save path that is a folder, a FIFO or a
/// device, or a link to one of those, to a place outside the folder or round in a circle, is
/// refused with the reason, and the thing it names is left as it is.
/// </summary>
public sealed class SaveStore
{
    public const string BackupSuffix = ".bak";
    public const string CorruptSuffix = ".corrupt";
    public const string TempSuffix = ".tmp";

    private bool _linkLogged;
    private bool _backupRefusalLogged;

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

    /// <summary>The file the saves really go to: the save path, or the final target when that path is a link the save may follow.</summary>
    public string TargetPath => ResolveTarget(log: false, out _);

    public string BackupPath => TargetPath + BackupSuffix;

    public string CorruptPath => TargetPath + CorruptSuffix;

    /// <summary>There is something to load: the file, or the backup a save or a crash left behind.</summary>
    public bool Exists
    {
        get
        {
            SaveWriter.WaitFor(FilePath);
            return File.Exists(TargetPath) || File.Exists(BackupPath);
        }
    }

    /// <summary>Whether a file name in the save's folder is a temporary file of one of its saves.</summary>
    public bool IsTemporary(string fileName)
    {
        var name = Path.GetFileName(TargetPath);
        return fileName.StartsWith(name + ".", StringComparison.Ordinal) && fileName.EndsWith(TempSuffix, StringComparison.Ordinal);
    }

    /// <summary>
    /// Removes what an interrupted save left behind (its temporary files), each with a log line.
    /// Only for start-up, while the data folder is this process's alone: another process's save
    /// in progress would lose its temporary file.
    /// </summary>
    public int RemoveStrayTemporaries()
    {
        SaveWriter.WaitFor(FilePath);
        var folder = Path.GetDirectoryName(Path.GetFullPath(TargetPath));
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder)) return 0;
        var removed = 0;
        string[] files;
        try
        {
            files = Directory.GetFiles(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The save folder {folder} cannot be listed: {e.Message}");
            return 0;
        }
        foreach (var file in files)
        {
            if (!IsTemporary(Path.GetFileName(file))) continue;
            if (!TryDelete(file)) continue;
            Log.Warning($"Removed {file}, left behind by a save that was interrupted");
            removed++;
        }
        return removed;
    }

    /// <summary>
    /// Writes the record now, after the saves handed to the file's writer before it (so it is
    /// never overtaken by an older one); a failure is logged as an error and reported as false,
    /// never thrown.
    /// </summary>
    public bool Save(SaveData data)
    {
        SaveWriter.WaitFor(FilePath);
        return SaveBytes(NrbfSaveWriter.ToBytes(data));
    }

    /// <summary>Writes bytes already serialised: the background writer's part of a save.</summary>
    internal bool SaveBytes(byte[] bytes)
    {
        if (TryWrite(bytes, out var error)) return true;
        Log.Error($"The game could not be saved to {FilePath}: {error}");
        return false;
    }

    public bool TrySave(SaveData data, out string? error)
    {
        SaveWriter.WaitFor(FilePath);
        return TryWrite(NrbfSaveWriter.ToBytes(data), out error);
    }

    private bool TryWrite(byte[] bytes, out string? error)
    {
        string? temp = null;
        string? backupTemp = null;
        try
        {
            var target = ResolveTarget(log: true, out var refusal);
            if (refusal != null)
            {
                error = refusal;
                return false;
            }
            var folder = Path.GetDirectoryName(Path.GetFullPath(target));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);

            temp = NewTempPath(target);
            WriteDurably(temp, bytes);
            if (File.Exists(target) && BackupMayBeReplaced(target + BackupSuffix))
            {
                // The backup is a copy of the file about to be replaced, renamed over the old
                // backup: at no moment is there no backup, nor a backup of half a file.
                backupTemp = NewTempPath(target);
                File.Copy(target, backupTemp);
                using (var copy = new FileStream(backupTemp, FileMode.Open, FileAccess.Write, FileShare.None)) copy.Flush(flushToDisk: true);
                File.Move(backupTemp, target + BackupSuffix, overwrite: true);
                backupTemp = null;
            }
            File.Move(temp, target, overwrite: true);
            temp = null;
            // The renames are entries of the folder: flushed with it, or a power cut can undo them.
            if (!string.IsNullOrEmpty(folder)) FolderFlush.Flush(folder);
            error = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            error = e.Message;
            if (temp != null) TryDelete(temp);
            if (backupTemp != null) TryDelete(backupTemp);
            return false;
        }
    }

    private static void WriteDurably(string path, byte[] bytes)
    {
        // A new name of its own: never an existing file, link or FIFO someone left there.
        using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1);
        stream.Write(bytes);
        // To the disk, not only to the system's cache: the rename after it must never make a
        // name point at data a power cut could still lose.
        stream.Flush(flushToDisk: true);
    }

    // A name no other save ever uses, in this process or another, so no two saves ever write
    // the same temporary file; the process id in it tells whose a stray one was.
    private static string NewTempPath(string target) =>
        $"{target}.{Environment.ProcessId}-{Guid.NewGuid():N}{TempSuffix}";

    /// <summary>
    /// The save path, or where it leads when it is a symbolic link the save may follow (to the
    /// end, and said once in the log). <paramref name="refusal"/> says why the path cannot be
    /// saved to, when it cannot; the path itself is then what loads read.
    /// </summary>
    private string ResolveTarget(bool log, out string? refusal)
    {
        refusal = null;
        var entry = FileKinds.Entry(FilePath);
        if (entry is FileKind.Missing or FileKind.Regular) return FilePath;
        if (entry != FileKind.Link)
        {
            refusal = $"{FilePath} is {FileKinds.Describe(entry)}, not a regular file; it is left as it is";
            return FilePath;
        }
        string target;
        try
        {
            target = File.ResolveLinkTarget(FilePath, returnFinalTarget: true)?.FullName ?? FilePath;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            refusal = $"{FilePath} is a link that leads round in a circle";
            return FilePath;
        }
        var kind = FileKinds.Of(target);
        if (kind is not (FileKind.Missing or FileKind.Regular))
        {
            refusal = $"{FilePath} is a link to {target}, {FileKinds.Describe(kind)}, not a regular file; it is left as it is";
            return FilePath;
        }
        var folder = Path.GetDirectoryName(Path.GetFullPath(FilePath)) ?? "";
        if (!IsInside(target, folder))
        {
            refusal = $"{FilePath} is a link to {target}, outside the save's folder {folder}; saves are written only inside it";
            return FilePath;
        }
        if (log && !_linkLogged)
        {
            _linkLogged = true;
            Log.Info($"The save file {FilePath} is a symbolic link: saving to {target}, the file it points at");
        }
        return target;
    }

    /// <summary>Whether <paramref name="path"/> lies in <paramref name="folder"/> or below it (the folder taken as given and, when it is a link, as where it leads).</summary>
    private static bool IsInside(string path, string folder)
    {
        var full = Path.GetFullPath(path);
        if (Under(full, folder)) return true;
        try
        {
            var real = Directory.ResolveLinkTarget(folder, returnFinalTarget: true)?.FullName;
            return real != null && Under(full, real);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
    }

    private static bool Under(string path, string folder)
    {
        var prefix = folder.TrimEnd('/', Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        return path.StartsWith(prefix, OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);
    }

    /// <summary>
    /// A backup is renamed only over a backup file or over nothing: a folder (or anything else)
    /// under the backup's name is left alone, said once, and the save goes on without a backup.
    /// </summary>
    private bool BackupMayBeReplaced(string backup)
    {
        var kind = FileKinds.Entry(backup);
        if (kind is FileKind.Missing or FileKind.Regular) return true;
        if (!_backupRefusalLogged)
        {
            _backupRefusalLogged = true;
            Log.Error($"The save's backup {backup} is {FileKinds.Describe(kind)}, not a regular file: it is left as it is, and saves go on without a backup until it is moved away");
        }
        return false;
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
        // A load reads what the saves before it wrote, never a file still on its way.
        SaveWriter.WaitFor(FilePath);
        var keptAside = false;
        var target = ResolveTarget(log: false, out var refusal);
        if (refusal != null && !File.Exists(target)) Log.Error($"The save file {refusal}");
        if (File.Exists(target))
        {
            var result = ReadFile(target, out var opened);
            if (result.Ok) return new SaveLoadResult(result.Data, SaveSource.File);
            keptAside = opened ? KeepAside(target, result.Failure) : Unopened(target, result.Failure);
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
        SaveWriter.WaitFor(FilePath);
        TryDelete(TargetPath);
        TryDelete(BackupPath);
    }

    private static SaveReadResult ReadFile(string path, out bool opened)
    {
        opened = false;
        FileStream stream;
        try
        {
            stream = RegularFile.OpenRead(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return SaveReadResult.Fail($"it cannot be opened: {e.Message}");
        }
        opened = true;
        // The reader stops at the size bound as it reads, whatever length the file claims.
        using (stream) return NrbfSaveReader.Read(stream);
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

    // Only a file or a link is removed (a link's removal never touches what it leads to); a
    // folder, FIFO, socket or device under a save's name is not the game's to remove.
    private static bool TryDelete(string path)
    {
        try
        {
            var kind = FileKinds.Entry(path);
            if (kind == FileKind.Missing) return true;
            if (kind is not (FileKind.Regular or FileKind.Link))
            {
                Log.Error($"{path} is {FileKinds.Describe(kind)}, not a save file: it is left as it is");
                return false;
            }
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not delete {path}: {e.Message}");
            return false;
        }
    }
}
