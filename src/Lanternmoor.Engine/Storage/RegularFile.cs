using System.Text;

namespace Lanternmoor.Engine.Storage;

/// <summary>
/// The one way the game reads a file a person can name or replace: the scene and its includes
/// and images, the settings, the save, a state or play script. Only a regular file is opened
/// (a FIFO would block the game, a device would answer for ever, a folder has no bytes), and a
/// read stops at its limit as it goes, whatever size the file claims.
/// </summary>
public static class RegularFile
{
    /// <summary>Opens a regular file for reading; anything else is a <see cref="RefusedFileException"/> naming it.</summary>
    public static FileStream OpenRead(string path)
    {
        Refuse(path, FileKinds.Of(path));
        var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        // What was opened, not what the path named a moment ago.
        var opened = FileKinds.Of(stream.SafeFileHandle);
        if (opened != FileKind.Regular)
        {
            stream.Dispose();
            Refuse(path, opened);
        }
        return stream;
    }

    /// <summary>The whole file, at most <paramref name="maxBytes"/> of it; more is a <see cref="FileTooLargeException"/>.</summary>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        using var stream = OpenRead(path);
        return ReadAll(stream, maxBytes, path);
    }

    /// <summary>The whole file as UTF-8 text (a byte-order mark dropped), at most <paramref name="maxBytes"/> bytes.</summary>
    public static string ReadAllText(string path, long maxBytes)
    {
        var bytes = ReadAllBytes(path, maxBytes);
        var start = bytes.AsSpan().StartsWith("\uFEFF"u8) ? 3 : 0;
        return Encoding.UTF8.GetString(bytes, start, bytes.Length - start);
    }

    /// <summary>Reads a stream to its end, refusing it as soon as it passes <paramref name="maxBytes"/>.</summary>
    public static byte[] ReadAll(Stream stream, long maxBytes, string name)
    {
        if (ReadAtItsLength(stream, maxBytes) is { } exact) return exact;
        var buffer = new MemoryStream();
        var chunk = new byte[64 * 1024];
        int read;
        while ((read = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, maxBytes + 1 - buffer.Length))) > 0)
        {
            buffer.Write(chunk, 0, read);
            if (buffer.Length > maxBytes) throw new FileTooLargeException(name, maxBytes);
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// A file read in one go into an array of the length it says it has (a scene reads dozens of
    /// files; this makes one array each, not a growing copy and a chunk), or null to read it piece
    /// by piece: a stream without a length, one too long, or one that changed length while read.
    /// </summary>
    private static byte[]? ReadAtItsLength(Stream stream, long maxBytes)
    {
        if (!stream.CanSeek) return null;
        var start = stream.Position;
        var length = stream.Length - start;
        if (length <= 0 || length > maxBytes) return null;
        var bytes = new byte[length];
        var filled = 0;
        int read;
        while (filled < bytes.Length && (read = stream.Read(bytes, filled, bytes.Length - filled)) > 0) filled += read;
        // The length asked again: a file that grew or shrank meanwhile is read piece by piece.
        if (filled == bytes.Length && stream.Length - start == length) return bytes;
        stream.Position = start;
        return null;
    }

    /// <summary>Reads text to its end (standard input, say), refusing it as soon as it passes <paramref name="maxChars"/>.</summary>
    public static string ReadAll(TextReader reader, int maxChars, string name)
    {
        var text = new StringBuilder();
        var chunk = new char[16 * 1024];
        int read;
        while ((read = reader.Read(chunk, 0, Math.Min(chunk.Length, maxChars + 1 - text.Length))) > 0)
        {
            text.Append(chunk, 0, read);
            if (text.Length > maxChars) throw new FileTooLargeException(name, maxChars, "characters");
        }
        return text.ToString();
    }

    private static void Refuse(string path, FileKind kind)
    {
        if (kind is FileKind.Regular or FileKind.Missing) return;
        throw new RefusedFileException(path, kind, kind != FileKind.LinkLoop && FileKinds.Entry(path) == FileKind.Link ? LinkTarget(path) : null);
    }

    private static string? LinkTarget(string path)
    {
        try
        {
            return File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
    }
}

/// <summary>A path that names something other than a regular file: a FIFO, a device, a folder, a socket, a link loop.</summary>
public sealed class RefusedFileException(string path, FileKind kind, string? linkTarget = null)
    : IOException($"{path} {ProblemOf(kind, linkTarget)}")
{
    public string FilePath { get; } = path;
    public FileKind Kind { get; } = kind;

    /// <summary>"is a FIFO, not a regular file": for callers that name the file their own way.</summary>
    public string Problem { get; } = ProblemOf(kind, linkTarget);

    private static string ProblemOf(FileKind kind, string? linkTarget) =>
        linkTarget == null
            ? $"is {FileKinds.Describe(kind)}, not a regular file"
            : $"is a link to {linkTarget}, {FileKinds.Describe(kind)}, not a regular file";
}

/// <summary>A file (or stream) that went on past the limit its reader holds it to.</summary>
public sealed class FileTooLargeException(string name, long limit, string unit = "bytes")
    : IOException($"{name} {ProblemOf(limit, unit)}")
{
    public long Limit { get; } = limit;

    /// <summary>"is more than N bytes long …": for callers that name the file their own way.</summary>
    public string Problem { get; } = ProblemOf(limit, unit);

    private static string ProblemOf(long limit, string unit) => $"is more than {limit} {unit} long, far more than it can be";
}
