using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Lanternmoor.Engine.Storage;

/// <summary>What a path names on disk, as far as the game cares before it opens it.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,
    Fifo,
    CharacterDevice,
    BlockDevice,
    Socket,
    /// <summary>A symbolic link, when links are not followed.</summary>
    Link,
    /// <summary>A link whose chain comes back on itself (or runs too long to follow).</summary>
    LinkLoop,
    Other,
}

/// <summary>
/// The kind of a path, read from the system without opening it: opening a FIFO blocks until a
/// writer comes, and a device answers reads for ever, so they are told apart before any open.
/// .NET says only "file or folder"; on Linux and macOS the type bits come from the runtime's own
/// native library (its status record starts with the flags and the mode on every platform).
/// Windows has no such files under plain paths: there the managed answer is enough.
/// </summary>
public static class FileKinds
{
    private const int ModeOffset = 4;
    // Room for the runtime's status record whatever fields later versions add at its end.
    private const int StatusBytes = 512;

    private static bool _nativeMissing = OperatingSystem.IsWindows();

    /// <summary>The kind of what <paramref name="path"/> leads to, links followed.</summary>
    public static FileKind Of(string path)
    {
        var kind = Native(path, follow: true);
        if (kind != null) return kind.Value;
        if (Directory.Exists(path)) return FileKind.Directory;
        if (File.Exists(path)) return FileKind.Regular;
        return Entry(path) == FileKind.Link && LeadsInALoop(path) ? FileKind.LinkLoop : FileKind.Missing;
    }

    /// <summary>The kind of the entry itself: a symbolic link is <see cref="FileKind.Link"/>.</summary>
    public static FileKind Entry(string path)
    {
        if (Native(path, follow: false) is { } kind) return kind;
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget != null) return FileKind.Link;
            if (info.Exists) return FileKind.Regular;
            return Directory.Exists(path) ? FileKind.Directory : FileKind.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return FileKind.Missing;
        }
    }

    /// <summary>The kind of an open file (what was really opened, whatever the path says now).</summary>
    public static FileKind Of(SafeFileHandle handle)
    {
        if (_nativeMissing) return FileKind.Regular;
        var status = new byte[StatusBytes];
        try
        {
            return FStat(handle, status) == 0 ? FromMode(BitConverter.ToInt32(status, ModeOffset)) : FileKind.Other;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _nativeMissing = true;
            return FileKind.Regular;
        }
    }

    /// <summary>"a FIFO", "a folder" …: the kind as a sentence names it.</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Missing => "missing",
        FileKind.Regular => "a regular file",
        FileKind.Directory => "a folder",
        FileKind.Fifo => "a FIFO",
        FileKind.CharacterDevice => "a character device",
        FileKind.BlockDevice => "a block device",
        FileKind.Socket => "a socket",
        FileKind.Link => "a symbolic link",
        FileKind.LinkLoop => "a link that leads round in a circle",
        _ => "not a file the game can use",
    };

    private static bool LeadsInALoop(string path)
    {
        try
        {
            File.ResolveLinkTarget(path, returnFinalTarget: true);
            return false;
        }
        catch (IOException)
        {
            return true;
        }
        catch (Exception e) when (e is UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
    }

    private static FileKind? Native(string path, bool follow)
    {
        if (_nativeMissing) return null;
        var status = new byte[StatusBytes];
        try
        {
            if ((follow ? Stat(path, status) : LStat(path, status)) == 0) return FromMode(BitConverter.ToInt32(status, ModeOffset));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _nativeMissing = true;
            return null;
        }
        // Missing, or a link that leads nowhere or round in a circle: told apart by the entry itself.
        if (!follow || LStat(path, status) != 0) return FileKind.Missing;
        return FromMode(BitConverter.ToInt32(status, ModeOffset)) == FileKind.Link && LeadsInALoop(path) ? FileKind.LinkLoop : FileKind.Missing;
    }

    // The runtime's own portable type bits (the same numbers as the POSIX ones on Linux).
    private static FileKind FromMode(int mode) => (mode & 0xF000) switch
    {
        0x8000 => FileKind.Regular,
        0x4000 => FileKind.Directory,
        0x1000 => FileKind.Fifo,
        0x2000 => FileKind.CharacterDevice,
        0x6000 => FileKind.BlockDevice,
        0xC000 => FileKind.Socket,
        0xA000 => FileKind.Link,
        _ => FileKind.Other,
    };

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat")]
    private static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] status);

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_LStat")]
    private static extern int LStat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] status);

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_FStat")]
    private static extern int FStat(SafeFileHandle handle, byte[] status);
}
