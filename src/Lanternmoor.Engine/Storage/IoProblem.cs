namespace Lanternmoor.Engine.Storage;

/// <summary>
/// What a failed file operation means, in the words a player can act on: a full disk, a
/// read-only folder, a link loop, a file held by another process. .NET gives the system's error
/// number as the exception's HResult on Linux and macOS, and the Windows error inside it there.
/// </summary>
public static class IoProblem
{
    public enum Cause { Other, DiskFull, ReadOnly, Denied, LinkLoop, NotAFolder, HeldByAnother }

    public static Cause Of(Exception e)
    {
        if (e is UnauthorizedAccessException) return Cause.Denied;
        if (e is not IOException) return Cause.Other;
        var code = e.HResult;
        if (OperatingSystem.IsWindows())
        {
            return (code & 0xFFFF) switch
            {
                112 or 39 => Cause.DiskFull,
                19 => Cause.ReadOnly,
                32 or 33 => Cause.HeldByAnother,
                _ => Cause.Other,
            };
        }
        var mac = OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD();
        return code switch
        {
            28 => Cause.DiskFull,
            122 when !mac => Cause.DiskFull,
            69 when mac => Cause.DiskFull,
            30 => Cause.ReadOnly,
            40 when !mac => Cause.LinkLoop,
            62 when mac => Cause.LinkLoop,
            20 => Cause.NotAFolder,
            11 when !mac => Cause.HeldByAnother,
            35 when mac => Cause.HeldByAnother,
            _ => Cause.Other,
        };
    }

    /// <summary>The failure as a short phrase ("the disk is full"), or the system's own message.</summary>
    public static string Describe(Exception e) => Of(e) switch
    {
        Cause.DiskFull => "the disk is full",
        Cause.ReadOnly => "it is on a read-only disk",
        Cause.Denied => "permission denied",
        Cause.LinkLoop => "a link on the way leads round in a circle",
        Cause.NotAFolder => "part of the path is a file, not a folder",
        Cause.HeldByAnother => "another process holds it",
        _ => Logging.LogText.OneLine(e.Message),
    };
}
