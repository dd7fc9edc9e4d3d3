/*
 * Exercises the messages DataFolderLock.TryAcquire gives when it cannot claim a folder, and the
 * way IoProblem maps a system error number to a cause and a phrase. Each theory case puts one
 * broken path on disk inside a scratch folder, asks for the lock and compares the start of the
 * message. The constructor makes the scratch folder and Dispose removes it, and because xunit
 * builds a new instance per case, no case sees what another left behind.
 */
using Lanternmoor.Engine.Storage;

namespace Lanternmoor.Tests.Engine.Storage;

/// <summary>
/// A data folder the game cannot claim says why in one line of its own: only a lock held by
/// another process is "another Lanternmoor is already running".
/// </summary>
public sealed class DataFolderLockTests : IDisposable
{
    private readonly string _scratch = Path.Combine(Path.GetTempPath(), "lm-lock-" + Guid.NewGuid().ToString("N"));

    public DataFolderLockTests() => Directory.CreateDirectory(_scratch);

    public void Dispose()
    {
        // An IOException during cleanup is swallowed so that leftovers in the temp folder cannot
        // fail a test that has passed; other exceptions still surface.
        try { Directory.Delete(_scratch, recursive: true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("a data folder that is a file", "the data folder FOLDER is a regular file, not a folder")]
    [InlineData("a data folder inside a file", "the data folder FOLDER cannot be made: part of the path is a file, not a folder")]
    [InlineData("a data folder that is a link loop", "the data folder FOLDER is a link that leads round in a circle, not a folder")]
    [InlineData("a lock file that is a link loop", "the lock file FOLDER/lanternmoor.lock is a link that leads round in a circle, not a regular file")]
    [InlineData("a lock file that is a folder", "the lock file FOLDER/lanternmoor.lock is a folder, not a regular file")]
    [InlineData("no folder at all", "no data folder was given")]
    public void A_folder_the_game_cannot_claim_says_what_is_wrong_with_it(string situation, string expected)
    {
        // Only the paths are worked out here. Each case below decides what exists at them, and two
        // of them point folder elsewhere.
        var folder = Path.Combine(_scratch, "data");
        var lockFile = Path.Combine(folder, DataFolderLock.FileName);
        switch (situation)
        {
            case "a data folder that is a file":
                File.WriteAllText(folder, "not a folder");
                break;
            case "a data folder inside a file":
                File.WriteAllText(Path.Combine(_scratch, "file"), "");
                folder = Path.Combine(_scratch, "file", "data");
                break;
            case "a data folder that is a link loop":
                // The link names itself as its target, so following it never reaches a file or
                // folder.
                File.CreateSymbolicLink(folder, folder);
                break;
            case "a lock file that is a link loop":
                Directory.CreateDirectory(folder);
                File.CreateSymbolicLink(lockFile, lockFile);
                break;
            case "a lock file that is a folder":
                // CreateDirectory makes missing parents too, so this yields the data folder as
                // well as a folder where the lock file belongs.
                Directory.CreateDirectory(lockFile);
                break;
            default:
                folder = "";
                break;
        }

        Assert.Null(DataFolderLock.TryAcquire(folder, out var problem));

        // The scratch path differs on each run, so FOLDER is filled in here. StartsWith leaves
        // room for the message to add detail after the expected words.
        Assert.StartsWith(expected.Replace("FOLDER", folder, StringComparison.Ordinal), problem);
        Assert.DoesNotContain(DataFolderLock.InUse, problem);
        Assert.DoesNotContain('\n', problem);
    }

    /// <summary>The system's error numbers as .NET passes them on Linux, and what the player is told for each.</summary>
    [Theory]
    [InlineData(28, IoProblem.Cause.DiskFull, "the disk is full")]
    [InlineData(122, IoProblem.Cause.DiskFull, "the disk is full")]
    [InlineData(30, IoProblem.Cause.ReadOnly, "it is on a read-only disk")]
    [InlineData(40, IoProblem.Cause.LinkLoop, "a link on the way leads round in a circle")]
    [InlineData(11, IoProblem.Cause.HeldByAnother, "another process holds it")]
    [InlineData(5, IoProblem.Cause.Other, "Input/output error")]
    public void Failures_are_told_apart_by_the_system_error(int errno, IoProblem.Cause cause, string said)
    {
        if (!OperatingSystem.IsLinux()) return;
        // The second constructor argument becomes HResult, which is where the error number is read
        // from. The message matters only in the case for 5, where Describe has no phrase of its
        // own and gives the message back.
        var error = new IOException("Input/output error", errno);
        Assert.Equal(cause, IoProblem.Of(error));
        Assert.Equal(said, IoProblem.Describe(error));
    }
}
