using System.Runtime.InteropServices;

namespace Lanternmoor.Engine.Storage;

/// <summary>
/// Puts a background thread in Linux's batch scheduling class. A thread that has slept is
/// otherwise run at once when it is woken, on the waker's processor when all are busy, and the
/// waker waits until it sleeps again; a batch thread waits for its turn instead, so waking a
/// writer costs the game's main thread only the wake itself. It still gets its fair share.
/// </summary>
public static class BatchScheduling
{
    private const int SchedBatch = 3;

    /// <summary>Moves the calling thread into the batch class; false (and nothing thrown) where the system has none.</summary>
    public static bool ApplyToThisThread()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            var priority = 0; // the only priority of the class
            return SetScheduler(0, SchedBatch, ref priority) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    // The pid 0 is the calling thread.
    [DllImport("libc", EntryPoint = "sched_setscheduler", SetLastError = true)]
    private static extern int SetScheduler(int pid, int policy, ref int priority);
}
