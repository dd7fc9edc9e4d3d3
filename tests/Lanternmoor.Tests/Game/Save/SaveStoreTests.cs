/*
 * Checks how SaveStore keeps a game's save on disk: the file itself, a .bak with the save before
 * it, and a .corrupt copy of a file that would not load. Each test gets its own folder, store and
 * log sink, puts files in place through the store or byte by byte, then looks at what loads, which
 * names are left and what was logged. Record makes small saves told apart by a number, while
 * HandMadeSave builds the malformed ones. Loading tries the file first, then the backup, and gives
 * null when neither can be used.
 */
using Lanternmoor.Engine.Logging;
using Lanternmoor.Game.state.save;

namespace Lanternmoor.Tests.Game.Save;

[Collection("GameState")]
public sealed class SaveStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly MemoryLogSink _log = new();
    private readonly SaveStore _store;

    public SaveStoreTests()
    {
        // The sink goes in before the store is made, so that lines logged from the store's
        // construction onwards are caught.
        Log.AddSink(_log);
        _store = new SaveStore(_folder.Path, "lanternmoor");
    }

    public void Dispose()
    {
        // Log is static and outlives the test; a sink left in it would go on collecting the lines
        // of later tests.
        Log.RemoveSink(_log);
        _folder.Dispose();
    }

    /// <summary>
    /// The number serves both as an inventory item and as an index into seen_arr, so it must lie
    /// within that array, 0 to 104. Record(7) and Record(8) thus differ in two members, and a mix
    /// of two saves would match neither.
    /// </summary>
    private static SaveData Record(int item, bool resume = true)
    {
        var data = new SaveData { resume = resume };
        data.inv_arr.Add(item);
        data.seen_arr[item] = true;
        return data;
    }

    private bool LoggedError() => _log.Lines.Any(l => l.Level == LogLevel.Error);

    /// <summary>
    /// A slash at the end of the directory is not doubled, and an empty directory gives the bare
    /// file name with no slash before it.
    /// </summary>
    [Theory]
    [InlineData("/data/user", "lanternmoor", "/data/user/lanternmoor.txt")]
    [InlineData("/data/user/", "lanternmoor", "/data/user/lanternmoor.txt")]
    [InlineData("relative", "other", "relative/other.txt")]
    [InlineData("", "lanternmoor", "lanternmoor.txt")]
    public void The_file_is_the_data_directory_slash_the_game_name_dot_txt(string directory, string game, string expected)
    {
        var store = new SaveStore(directory, game);
        Assert.Equal(expected, store.FilePath);
        Assert.Equal(expected + ".bak", store.BackupPath);
        Assert.Equal(expected + ".corrupt", store.CorruptPath);
    }

    /// <summary>
    /// There is no earlier file to keep, so no backup appears, and the exact list of names shows
    /// that no temporary file stays behind.
    /// </summary>
    [Fact]
    public void The_first_save_writes_the_file_alone()
    {
        Assert.False(_store.Exists);
        Assert.True(_store.Save(Record(7)));

        Assert.Equal(new[] { "lanternmoor.txt" }, _folder.FileNames());
        Assert.Equal(NrbfSaveWriter.ToBytes(Record(7)), File.ReadAllBytes(_store.FilePath));
        Assert.True(_store.Exists);
    }

    /// <summary>
    /// After saving 7, 8 and 9 the file holds 9, the backup 8, and 7 is gone. Both are read
    /// straight from their bytes, because the store's own load could hide a bad file by falling
    /// back to the backup.
    /// </summary>
    [Fact]
    public void Each_save_keeps_the_previous_file_as_the_backup()
    {
        _store.Save(Record(7));
        _store.Save(Record(8));
        _store.Save(Record(9));

        Assert.Equal(new[] { "lanternmoor.txt", "lanternmoor.txt.bak" }, _folder.FileNames());
        SaveAssert.Same(Record(9), NrbfSaveReader.Read(File.ReadAllBytes(_store.FilePath)).Data);
        SaveAssert.Same(Record(8), NrbfSaveReader.Read(File.ReadAllBytes(_store.BackupPath)).Data);
    }

    [Fact]
    public void Creates_a_missing_data_directory()
    {
        var store = new SaveStore(Path.Combine(_folder.Path, "not", "yet"), "lanternmoor");
        Assert.True(store.Save(Record(3)));
        SaveAssert.Same(Record(3), store.Load());
    }

    [Fact]
    public void A_save_that_cannot_be_written_is_logged_and_reported_not_thrown()
    {
        // A file under the directory's name keeps the directory from being made, which makes the
        // save fail.
        var blocker = Path.Combine(_folder.Path, "in-the-way");
        File.WriteAllText(blocker, "a file where the data directory should be");
        var store = new SaveStore(blocker, "lanternmoor");

        Assert.False(store.Save(Record(3)));
        Assert.True(LoggedError());
    }

    /// <summary>
    /// The backup holds Record(7) at this point, so the result also shows that a whole file is
    /// preferred to it.
    /// </summary>
    [Fact]
    public void Loads_the_file_when_it_is_whole()
    {
        _store.Save(Record(7));
        _store.Save(Record(8));

        var loaded = _store.LoadWithSource();

        Assert.Equal(SaveSource.File, loaded.Source);
        SaveAssert.Same(Record(8), loaded.Data);
        Assert.False(LoggedError());
    }

    /// <summary>
    /// A first start is no fault: no error is logged, and loading creates no file.
    /// </summary>
    [Fact]
    public void Nothing_on_disk_loads_nothing_and_reports_no_error()
    {
        var loaded = _store.LoadWithSource();
        Assert.Null(loaded.Data);
        Assert.Equal(SaveSource.None, loaded.Source);
        Assert.False(LoggedError());
        Assert.Empty(_folder.FileNames());
    }

    [Fact]
    public void A_missing_file_falls_back_to_the_backup()
    {
        // What a crash between keeping the backup and renaming the new file could leave.
        _store.Save(Record(7));
        _store.Save(Record(8));
        File.Delete(_store.FilePath);

        // The backup alone is enough for Exists to be true.
        Assert.True(_store.Exists);
        var loaded = _store.LoadWithSource();
        Assert.Equal(SaveSource.Backup, loaded.Source);
        SaveAssert.Same(Record(7), loaded.Data);

        // Saving on from there keeps that backup until a newer file can take its place.
        _store.Save(Record(9));
        SaveAssert.Same(Record(9), _store.Load());
        SaveAssert.Same(Record(7), NrbfSaveReader.Read(File.ReadAllBytes(_store.BackupPath)).Data);
    }

    /// <summary>
    /// Gives each broken case twice, with a backup and without, so 12 cases make 24 rows. Only the
    /// name is passed; the test looks up the bytes itself.
    /// </summary>
    public static TheoryData<string, bool> BrokenFiles()
    {
        var data = new TheoryData<string, bool>();
        foreach (var name in BrokenCases.Keys)
        {
            data.Add(name, true);
            data.Add(name, false);
        }
        return data;
    }

    private static byte[] Valid() => NrbfSaveWriter.ToBytes(HandMadeSave.Sample());

    /// <summary>
    /// Functions, so the bytes are built when a test asks for them. The cuts go from 9 bytes kept
    /// to a single byte missing at the end. The wrong flag counts sit in the first and the fourth
    /// array, either side of the required 105. A _size of 9 over a capacity of 8 claims one entry
    /// more than the array has, and the last case claims 50,000,000 places, which must be refused
    /// like the rest.
    /// </summary>
    private static readonly Dictionary<string, Func<byte[]>> BrokenCases = new()
    {
        ["empty"] = () => Array.Empty<byte>(),
        ["cut in the header"] = () => Valid()[..9],
        ["cut in a flag array"] = () => Valid()[..400],
        ["cut before the end record"] = () => Valid()[..^1],
        ["wrong header"] = () => { var b = Valid(); b[0] = 0x7B; return b; },
        ["text instead of records"] = () => "{\"hit_arr\":[]}"u8.ToArray(),
        ["104 flags"] = () => new HandMadeSave { FlagLengths = new[] { 104, 105, 105, 105, 105, 105 } }.Build(),
        ["106 flags"] = () => new HandMadeSave { FlagLengths = new[] { 105, 105, 105, 106, 105, 105 } }.Build(),
        ["reference to a missing record"] = () => new HandMadeSave { ReferenceOverride = ("code_arr", 99) }.Build(),
        ["_size beyond the array"] = () => new HandMadeSave { SizeOverride = 9, Capacity = 8 }.Build(),
        ["a non-integer list entry"] = () => new HandMadeSave { EntryOverride = TextAtEntry4 }.Build(),
        ["an item array of fifty million"] = () => new HandMadeSave { Capacity = 50_000_000, NullPadding = HandMadeSave.Padding.Multiple }.Build(),
    };

    /// <summary>
    /// Replaces the entry at index 4, which is the item 7 in the sample, with text; false leaves
    /// the other entries to the builder.
    /// </summary>
    private static bool TextAtEntry4(NrbfBuilder b, int i)
    {
        if (i != 4) return false;
        b.String(30, "seven");
        return true;
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_is_kept_aside_and_the_game_goes_on_from_the_backup_or_the_defaults(string broken, bool withBackup)
    {
        var bytes = BrokenCases[broken]();
        // Record(42) differs from the sample that most broken cases start from, so the data shows
        // where it was loaded from.
        if (withBackup) File.WriteAllBytes(_store.BackupPath, NrbfSaveWriter.ToBytes(Record(42)));
        File.WriteAllBytes(_store.FilePath, bytes);

        var loaded = _store.LoadWithSource();

        if (withBackup)
        {
            Assert.Equal(SaveSource.Backup, loaded.Source);
            SaveAssert.Same(Record(42), loaded.Data);
        }
        else
        {
            Assert.Equal(SaveSource.None, loaded.Source);
            Assert.Null(loaded.Data);
        }
        // The broken file has left its name even when the backup was used: loading does not copy
        // the backup into its place. The next line checks that the bytes set aside are unchanged.
        Assert.False(File.Exists(_store.FilePath));
        Assert.Equal(bytes, File.ReadAllBytes(_store.CorruptPath));
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(_store.CorruptPath, StringComparison.Ordinal));
    }

    [Fact]
    public void A_file_cut_at_any_offset_gives_the_backup_and_the_corrupt_copy()
    {
        var whole = NrbfSaveWriter.ToBytes(HandMadeSave.Sample());
        var backup = NrbfSaveWriter.ToBytes(Record(42));
        // Runs from an empty file to one that lacks only its last byte; the full length is left
        // out because that file is whole.
        for (var cut = 0; cut < whole.Length; cut++)
        {
            var part = whole[..cut];
            // Both files are written anew each round, as loading moves the broken one away. The
            // corrupt copy of the round before is still there and has to be replaced for the last
            // check to hold.
            File.WriteAllBytes(_store.BackupPath, backup);
            File.WriteAllBytes(_store.FilePath, part);

            var loaded = _store.LoadWithSource();

            Assert.True(SaveSource.Backup == loaded.Source, $"cut at {cut}: loaded from {loaded.Source}");
            SaveAssert.Same(Record(42), loaded.Data);
            Assert.Equal(part, File.ReadAllBytes(_store.CorruptPath));
        }
    }

    [Fact]
    public void A_newer_broken_file_replaces_an_older_corrupt_copy()
    {
        File.WriteAllBytes(_store.CorruptPath, new byte[] { 1, 2, 3 });
        File.WriteAllBytes(_store.FilePath, new byte[] { 4, 5, 6 });

        _store.Load();

        Assert.Equal(new byte[] { 4, 5, 6 }, File.ReadAllBytes(_store.CorruptPath));
    }

    /// <summary>
    /// There is one .corrupt name for two broken files. The main file is the newer and keeps it,
    /// the backup is removed, and each of them logs its own error.
    /// </summary>
    [Fact]
    public void When_file_and_backup_are_both_broken_the_newer_is_kept_and_the_defaults_follow()
    {
        File.WriteAllBytes(_store.FilePath, new byte[] { 4, 5, 6 });
        File.WriteAllBytes(_store.BackupPath, new byte[] { 7, 8 });

        Assert.Null(_store.Load());

        Assert.Equal(new[] { "lanternmoor.txt.corrupt" }, _folder.FileNames());
        Assert.Equal(new byte[] { 4, 5, 6 }, File.ReadAllBytes(_store.CorruptPath));
        Assert.False(_store.Exists);
        Assert.Equal(2, _log.Lines.Count(l => l.Level == LogLevel.Error));
    }

    /// <summary>
    /// With no main file to claim the .corrupt name, the backup's bytes are the ones kept.
    /// </summary>
    [Fact]
    public void A_broken_backup_behind_a_missing_file_is_kept_aside()
    {
        File.WriteAllBytes(_store.BackupPath, new byte[] { 7, 8 });

        Assert.Null(_store.Load());

        Assert.Equal(new[] { "lanternmoor.txt.corrupt" }, _folder.FileNames());
        Assert.Equal(new byte[] { 7, 8 }, File.ReadAllBytes(_store.CorruptPath));
    }

    /// <summary>
    /// Two saves are needed to have a backup: were it left behind, the load would bring back
    /// Record(7). The corrupt copy stays, and it counts neither for Exists nor for Load.
    /// </summary>
    [Fact]
    public void Delete_removes_file_and_backup_so_a_new_game_never_comes_back()
    {
        _store.Save(Record(7));
        _store.Save(Record(8));
        File.WriteAllBytes(_store.CorruptPath, new byte[] { 1 });

        _store.Delete();

        Assert.False(_store.Exists);
        Assert.Null(_store.Load());
        Assert.Equal(new[] { "lanternmoor.txt.corrupt" }, _folder.FileNames());
    }

    [Fact]
    public void Temporary_files_left_by_interrupted_saves_go_at_start_up_with_a_log_line_and_nothing_else_does()
    {
        _store.Save(Record(7));
        _store.Save(Record(8));
        // The names cover a plain .tmp, one with numbers in it, and one made for the backup. The
        // file other.txt.tmp belongs to another name and must survive the clean-up.
        var strays = new[] { "lanternmoor.txt.tmp", "lanternmoor.txt.4242-17.tmp", "lanternmoor.txt.bak.4242-18.tmp" };
        foreach (var stray in strays) File.WriteAllBytes(Path.Combine(_folder.Path, stray), new byte[] { 9, 9, 9 });
        File.WriteAllBytes(Path.Combine(_folder.Path, "other.txt.tmp"), new byte[] { 1 });

        // Loading comes first to show that the strays do not get in its way.
        SaveAssert.Same(Record(8), _store.Load());
        Assert.Equal(3, _store.RemoveStrayTemporaries());

        Assert.Equal(new[] { "lanternmoor.txt", "lanternmoor.txt.bak", "other.txt.tmp" }, _folder.FileNames());
        foreach (var stray in strays)
            Assert.Contains(_log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(stray, StringComparison.Ordinal));
        Assert.True(_store.Save(Record(9)));
        Assert.Equal(new[] { "lanternmoor.txt", "lanternmoor.txt.bak", "other.txt.tmp" }, _folder.FileNames());
    }

    [Fact]
    public void A_save_file_that_is_a_symbolic_link_is_followed_and_the_link_kept()
    {
        var elsewhere = Path.Combine(_folder.Path, "elsewhere");
        Directory.CreateDirectory(elsewhere);
        var real = Path.Combine(elsewhere, "real.txt");
        File.WriteAllBytes(real, NrbfSaveWriter.ToBytes(Record(5)));
        File.CreateSymbolicLink(_store.FilePath, real);

        // The real file starts as Record(5), so after these two saves it holds 7 and its backup 6.
        // That backup lies beside the real file, not beside the link.
        Assert.True(_store.Save(Record(6)));
        Assert.True(_store.Save(Record(7)));

        // LinkTarget is null for a regular file, so this fails if a save replaced the link instead
        // of the file it leads to.
        Assert.NotNull(new FileInfo(_store.FilePath).LinkTarget);
        SaveAssert.Same(Record(7), NrbfSaveReader.Read(File.ReadAllBytes(real)).Data);
        SaveAssert.Same(Record(6), NrbfSaveReader.Read(File.ReadAllBytes(real + ".bak")).Data);
        SaveAssert.Same(Record(7), _store.Load());
        // Two saves and a load went through the link, but the line about it is logged once.
        Assert.Single(_log.Lines, l => l.Message.Contains("is a symbolic link: saving to " + real, StringComparison.Ordinal));
    }

    /// <summary>
    /// Two links point at each other, so following them never reaches a file. The save returns
    /// false, and the link is still a link afterwards.
    /// </summary>
    [Fact]
    public void A_link_that_leads_round_in_a_circle_is_refused_with_a_log_line()
    {
        var other = Path.Combine(_folder.Path, "loop.txt");
        File.CreateSymbolicLink(_store.FilePath, other);
        File.CreateSymbolicLink(other, _store.FilePath);

        Assert.False(_store.Save(Record(6)));

        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("could not be saved", StringComparison.Ordinal));
        Assert.NotNull(new FileInfo(_store.FilePath).LinkTarget);
    }

    /// <summary>
    /// A save path that leads where the game must not write: the save is refused with the reason,
    /// the thing is left as it was, nothing is made outside the folder, and a load says so
    /// instead of stopping the game.
    /// </summary>
    [Theory]
    [InlineData("a link to the zero device", "/dev/zero", "a character device")]
    [InlineData("a link to a file outside the folder", "OUTSIDE/real.txt", "outside the save's folder")]
    [InlineData("a dangling link outside the folder", "OUTSIDE/new/deeper/real.txt", "outside the save's folder")]
    [InlineData("a link to itself", "SELF", "leads round in a circle")]
    public void A_save_link_that_leads_out_of_bounds_is_refused_and_left_alone(string name, string target, string reason)
    {
        // The name only labels the case in the test report.
        _ = name;
        using var outside = new TempFolder();
        // Attribute arguments must be constants, so the words OUTSIDE and SELF stand for paths
        // known only when the test runs.
        target = target.Replace("OUTSIDE", outside.Path, StringComparison.Ordinal).Replace("SELF", _store.FilePath, StringComparison.Ordinal);
        // A real file is written only where its folder exists. That holds for OUTSIDE/real.txt;
        // new/deeper is not there, so that link stays dangling.
        if (target.EndsWith("real.txt", StringComparison.Ordinal) && Directory.Exists(Path.GetDirectoryName(target))) File.WriteAllBytes(target, NrbfSaveWriter.ToBytes(Record(5)));
        File.CreateSymbolicLink(_store.FilePath, target);

        Assert.False(_store.Save(Record(6)));
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(reason, StringComparison.Ordinal));
        // The result does not matter here: the load only has to return without throwing, and the
        // checks below show that it moved nothing.
        _store.Load();

        Assert.Equal(target, new FileInfo(_store.FilePath).LinkTarget);
        Assert.False(Directory.Exists(Path.Combine(outside.Path, "new")));
        Assert.All(Directory.GetFiles(outside.Path), f => Assert.EndsWith("real.txt", f, StringComparison.Ordinal));
        // No backup, corrupt copy or temporary file was made beside the link.
        Assert.Equal(new[] { "lanternmoor.txt" }, _folder.FileNames());
        if (File.Exists(Path.Combine(outside.Path, "real.txt")))
            SaveAssert.Same(Record(5), NrbfSaveReader.Read(File.ReadAllBytes(Path.Combine(outside.Path, "real.txt"))).Data);
    }

    /// <summary>
    /// A folder cannot serve as the backup, so both saves succeed without one, and the file inside
    /// the folder is untouched.
    /// </summary>
    [Fact]
    public void A_backup_name_taken_by_a_folder_is_left_alone_and_saves_go_on_without_a_backup()
    {
        Directory.CreateDirectory(_store.BackupPath);
        File.WriteAllText(Path.Combine(_store.BackupPath, "keep.txt"), "mine");

        Assert.True(_store.Save(Record(6)));
        Assert.True(_store.Save(Record(7)));

        SaveAssert.Same(Record(7), _store.Load());
        Assert.Equal("mine", File.ReadAllText(Path.Combine(_store.BackupPath, "keep.txt")));
        // Two saves met the folder, yet the error is logged once.
        Assert.Single(_log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("is a folder, not a regular file", StringComparison.Ordinal));
        // The folder still stands under the backup's name; it is missing from this list because
        // FileNames gives files only.
        Assert.Equal(new[] { "lanternmoor.txt" }, _folder.FileNames());
    }

}
