/*
 * Drives SaveWriter, SaveStore and the save format against real files in a temporary folder that
 * belongs to one test. The posted saves carry a counter from SavePattern, so a stale, lost or
 * reordered save shows up as a wrong number when it is read back. One test runs a second thread
 * that reads the files while saves stream in, and the last one replaces the disk with a delegate
 * it can hold up. Dispose unhooks the log sink, then TempFolder flushes pending saves before it
 * deletes the folder.
 */
using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Storage;
using Lanternmoor.Game.state.save;
using Lanternmoor.SaveLoop;

namespace Lanternmoor.Tests.Game.Save;

/// <summary>
/// Saves written behind the frame: whatever reads the file after a save reads that save, saves
/// never land out of order, a burst of saves ends with the newest on disk, and the file and its
/// backup are whole saves at every moment a reader could look.
/// </summary>
[Collection("GameState")]
public sealed class SaveWriterTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly MemoryLogSink _log = new();

    /// <summary>
    /// Log is shared by the whole process while xUnit builds a new instance for each test, so the
    /// sink added here has to be removed in Dispose or it would go on collecting lines from later
    /// tests.
    /// </summary>
    public SaveWriterTests() => Log.AddSink(_log);

    public void Dispose()
    {
        Log.RemoveSink(_log);
        _folder.Dispose();
    }

    private string SavePath => Path.Combine(_folder.Path, "lanternmoor.txt");

    [Fact]
    public void A_load_right_after_each_save_reads_that_save()
    {
        var writer = SaveWriter.For(SavePath);
        var store = new SaveStore(SavePath);
        for (var k = 1; k <= 40; k++)
        {
            // No Flush stands between Post and Load, so loading itself has to account for the save
            // just posted: at k = 12, reading back 11 fails.
            writer.Post(SavePattern.For(k));
            Assert.Equal(k, SavePattern.CounterOf(store.Load()!));
        }
        Assert.DoesNotContain(_log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_burst_of_saves_ends_with_the_newest_and_an_older_one_as_backup()
    {
        var writer = SaveWriter.For(SavePath);
        writer.Post(SavePattern.For(1));
        // Puts save 1 on disk before the burst. Without this the whole burst could collapse into a
        // single write, and there would be no earlier file to become the backup.
        writer.Flush();
        for (var k = 2; k <= 500; k++) writer.Post(SavePattern.For(k));
        writer.Flush();

        var store = new SaveStore(SavePath);
        Assert.Equal(500, SavePattern.CounterOf(store.Load()!));
        // Saves that queued up behind a write were never written: only the newest of them was.
        var backup = SavePattern.CounterOf(NrbfSaveReader.Read(File.ReadAllBytes(store.BackupPath)).Data!);
        // Timing decides which save ends up as the backup: 1 if the burst became a single write of
        // 500, up to 499 if that one was written just before the last.
        Assert.InRange(backup, 1, 499);
        // The exact list also proves that no working file is left beside the two; FileNames sorts
        // ordinally, so the order is fixed.
        Assert.Equal(new[] { "lanternmoor.txt", "lanternmoor.txt.bak" }, _folder.FileNames());
    }

    [Fact]
    public void A_new_game_removing_the_file_waits_for_the_saves_before_it_so_none_brings_it_back()
    {
        var writer = SaveWriter.For(SavePath);
        var store = new SaveStore(SavePath);
        // Posted without a Flush, so writes may still be pending when Delete is called.
        for (var k = 1; k <= 200; k++) writer.Post(SavePattern.For(k));

        store.Delete();

        // An idle writer means nothing is left that could create the file again after the checks
        // below.
        Assert.False(writer.Busy);
        Assert.Empty(_folder.FileNames());
        Assert.False(store.Exists);
    }

    [Fact]
    public void The_state_is_taken_when_the_save_is_made_not_when_it_is_written()
    {
        var data = SavePattern.For(7);
        SaveWriter.For(SavePath).Post(data);
        // Alters the very object that was posted. A writer that turned it into bytes later would
        // store the flipped flag and the extra 99, and would differ from the fresh pattern 7
        // below.
        data.seen_arr[0] = !data.seen_arr[0];
        data.inv_arr.Add(99);

        SaveAssert.Same(SavePattern.For(7), new SaveStore(SavePath).Load());
    }

    [Fact]
    public void While_saves_stream_in_the_file_and_backup_are_always_whole_saves_in_order()
    {
        var writer = SaveWriter.For(SavePath);
        // Two saves first: from the second on there is a backup.
        writer.Post(SavePattern.For(1));
        writer.Flush();
        writer.Post(SavePattern.For(2));
        writer.Flush();
        var done = false;
        // Highest counter seen in the main file; only the reader thread touches it once that
        // thread runs.
        var last = 1;
        // An exception escaping a thread would end the test process, so it is carried over to the
        // test's thread and checked after Join.
        Exception? failure = null;
        var reader = new Thread(() =>
        {
            try { WatchFiles(); }
            catch (Exception e) { failure = e; }
        });

        void WatchFiles()
        {
            // Reads straight from the disk, beside the writer, without waiting for it.
            while (!Volatile.Read(ref done))
            {
                foreach (var path in new[] { SavePath, SavePath + ".bak" })
                {
                    byte[] bytes;
                    try
                    {
                        bytes = File.ReadAllBytes(path);
                    }
                    catch (FileNotFoundException)
                    {
                        throw new InvalidOperationException($"{Path.GetFileName(path)} was missing for a moment");
                    }
                    var read = NrbfSaveReader.Read(bytes);
                    Assert.True(read.Ok, $"{Path.GetFileName(path)} held a broken save: {read.Failure}");
                    var k = SavePattern.CounterOf(read.Data!);
                    Assert.True(k >= 1, "a file held no save the writer made");
                    if (path == SavePath)
                    {
                        // Equal counters are fine, since one save may be read twice, and gaps are
                        // fine too: 5 then 9 passes, 9 then 8 fails. The backup is left out of
                        // this check because it lags behind.
                        Assert.True(k >= last, $"the file went back from save {last} to {k}");
                        last = k;
                    }
                }
            }
        }

        reader.Start();
        for (var k = 3; k <= 400; k++) writer.Post(SavePattern.For(k));
        writer.Flush();
        // Set only after the Flush, so the reader keeps watching through the last write; the
        // volatile pair makes sure its loop sees the change.
        Volatile.Write(ref done, true);
        Assert.True(reader.Join(TimeSpan.FromSeconds(30)));
        Assert.Null(failure);
        Assert.Equal(400, SavePattern.CounterOf(new SaveStore(SavePath).Load()!));
    }

    [Fact]
    public void The_buffer_is_the_file_exact_length()
    {
        foreach (var k in new[] { 0, 1, 8, 17 })
        {
            var data = SavePattern.For(k);
            var bytes = NrbfSaveWriter.ToBytes(data);
            // Length is worked out apart from the bytes, so a field added to one and not the other
            // fails here, and the read below shows the content survives.
            Assert.Equal(NrbfSaveWriter.Length(data), bytes.Length);
            SaveAssert.Same(data, NrbfSaveReader.Read(bytes).Data);
        }
    }

    [Fact]
    public void A_second_claim_on_the_data_folder_is_refused_plainly_until_the_first_lets_go()
    {
        using (var first = DataFolderLock.TryAcquire(_folder.Path, out var none))
        {
            Assert.NotNull(first);
            Assert.Equal("", none);
            // The second claim comes from the same process, and is answered with null and a
            // message, not an exception.
            Assert.Null(DataFolderLock.TryAcquire(_folder.Path, out var problem));
            Assert.Contains("another Lanternmoor is already running with the data folder " + _folder.Path, problem);
        }
        using var again = DataFolderLock.TryAcquire(_folder.Path, out _);
        Assert.NotNull(again);
    }

    [Fact]
    public void A_write_the_disk_holds_up_is_waited_for_only_so_long_and_the_newest_save_still_lands()
    {
        // Starts unset, so the write delegate blocks until Set; its 30 second limit keeps a
        // failing test from hanging for good.
        using var disk = new ManualResetEventSlim();
        var written = new List<byte[]>();
        var writer = new SaveWriter(SavePath, bytes =>
        {
            disk.Wait(TimeSpan.FromSeconds(30));
            // The list is filled by the writer and read by the test, so both sides take the same
            // lock.
            lock (written) written.Add(bytes);
        }, TimeSpan.FromMilliseconds(50));
        var first = NrbfSaveWriter.ToBytes(SavePattern.For(1));
        var newest = NrbfSaveWriter.ToBytes(SavePattern.For(2));
        writer.Post(first);
        writer.Post(newest);

        // The 50 ms limit runs out long before the held write does. Giving up ends only the wait:
        // the writer stays Busy and the saves are still due.
        Assert.False(writer.Flush());
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("still being written", StringComparison.Ordinal));
        Assert.True(writer.Busy);

        disk.Set();
        Assert.True(SpinWait.SpinUntil(() => !writer.Busy, TimeSpan.FromSeconds(30)));
        Assert.True(writer.Flush());
        // The first may have been overtaken before its write began; the newest is always written last.
        lock (written) Assert.Equal(newest, written[^1]);
    }
}
