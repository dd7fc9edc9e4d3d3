/*
 * Tests NrbfSaveReader.Read with streams that HandMadeSave lays out record by record and with
 * output of NrbfSaveWriter that is patched, extended or cut. The two theories over named cases
 * receive just a name and look the stream up in a dictionary: accepted cases must read back the
 * data they were built from, broken ones must give a failure with a reason. Two further tests
 * sweep a whole stream, one cutting it at each offset and one damaging each byte in turn. An
 * exception from the reader fails a test as well, because nothing here catches it.
 */
using Lanternmoor.Game.state.save;

namespace Lanternmoor.Tests.Game.Save;

public sealed class NrbfSaveReaderTests
{
    /// <summary>
    /// Passes on the keys alone, so a case appears in the test results under its description; a new
    /// dictionary entry becomes a test without further wiring.
    /// </summary>
    public static TheoryData<string> AcceptedLayouts() => new(AcceptedCases.Keys);

    // Streams another writer could produce for the same record; every one must read back the sample.
    private static readonly Dictionary<string, HandMadeSave> AcceptedCases = new()
    {
        ["as the binary formatter writes it"] = new HandMadeSave(),
        ["flag arrays in reverse order"] = new HandMadeSave { ArrayOrder = new[] { 5, 4, 3, 2, 1, 0 } },
        ["class members in another order"] = new HandMadeSave
        {
            ClassMemberOrder = new[] { "resume", "inv_arr", "door_arr", "hit_arr", "seen_arr", "obj_arr", "code_arr", "obj_eff_arr1" },
        },
        ["arrays and list before the class record"] = new HandMadeSave { Layout = HandMadeSave.Placement.ClassLast },
        ["list first, flag arrays last"] = new HandMadeSave { Layout = HandMadeSave.Placement.ListFirst },
        ["item array before the list record"] = new HandMadeSave { ItemsBeforeList = true },
        ["item array before the list, all before the class"] = new HandMadeSave
        {
            ItemsBeforeList = true, Layout = HandMadeSave.Placement.ClassLast, ArrayOrder = new[] { 2, 0, 5, 1, 4, 3 },
        },
        ["padding as ObjectNullMultiple256"] = new HandMadeSave { Capacity = 40, NullPadding = HandMadeSave.Padding.Multiple256 },
        ["padding as ObjectNullMultiple"] = new HandMadeSave { Capacity = 40, NullPadding = HandMadeSave.Padding.Multiple },
        ["padding as single ObjectNull records"] = new HandMadeSave { Capacity = 9, NullPadding = HandMadeSave.Padding.SingleNulls },
        ["padding of all three null kinds"] = new HandMadeSave { Capacity = 12, NullPadding = HandMadeSave.Padding.Mixed },
        ["capacity beyond 256 in several null runs"] = new HandMadeSave { Capacity = 600, NullPadding = HandMadeSave.Padding.Multiple256 },
        ["capacity equal to the size"] = new HandMadeSave { Capacity = 6 },
        ["an extra string member is ignored"] = new HandMadeSave { ExtraStringMember = "written by a later version" },
        ["another class and library name"] = new HandMadeSave
        {
            ClassName = "Some.Namespace.Global+SaveData", LibraryName = "Other, Version=9.9.9.9, Culture=neutral, PublicKeyToken=null",
        },
    };

    [Theory]
    [MemberData(nameof(AcceptedLayouts))]
    public void Reads_the_streams_other_writers_lay_out(string layout)
    {
        // The sample holds six items (0, 0, 0, 0, 7, 12), so the capacity of a case sets its
        // padding: 6 leaves none, 9 leaves three single nulls, and 600 leaves 594, written as runs
        // of 255, 255 and 84.
        var save = AcceptedCases[layout];
        var result = NrbfSaveReader.Read(save.Build());
        Assert.True(result.Ok, result.Failure);
        SaveAssert.Same(save.Data, result.Data);
    }

    [Fact]
    public void Takes_exactly_size_entries_of_a_longer_item_array()
    {
        // The formatter leaves old values behind in the spare capacity only as nulls, but nothing
        // stops another writer from leaving stale numbers there; they are not part of the list.
        var save = new HandMadeSave
        {
            Data = new SaveData { inv_arr = { 5, 9 } },
            SizeOverride = 3,
            Capacity = 8,
        };
        // The collection initializer adds 5 and 9 to the four zeros a new SaveData starts with, so
        // the item array is 0, 0, 0, 0, 5, 9 and two nulls. A size of 3 must therefore yield three
        // zeros and drop both real numbers.
        var result = NrbfSaveReader.Read(save.Build());
        Assert.True(result.Ok, result.Failure);
        Assert.Equal(new[] { 0, 0, 0 }, result.Data.inv_arr);
    }

    [Fact]
    public void Members_sharing_one_array_get_arrays_of_their_own()
    {
        // Id 3 is the array of hit_arr, so both members refer to it, while obj_arr's own record,
        // id 5, stays in the stream with nothing pointing at it.
        var save = new HandMadeSave { ReferenceOverride = ("obj_arr", 3) };
        var result = NrbfSaveReader.Read(save.Build());
        Assert.True(result.Ok, result.Failure);
        Assert.Equal(result.Data.hit_arr, result.Data.obj_arr);
        // Equal contents would also hold for one shared instance, so a write has to tell them
        // apart. Index 30 is clear in the sample's hit_arr, which sets only 0, 1 and 50.
        result.Data.hit_arr[30] = true;
        Assert.False(result.Data.obj_arr[30]);
    }

    public static TheoryData<string> BrokenStreams() => new(BrokenCases.Keys);

    private static byte[] Ours() => NrbfSaveWriter.ToBytes(HandMadeSave.Sample());

    /// <summary>
    /// Overwrites bytes in a copy and keeps the length. In the header, offset 0 is the record type,
    /// 1 the low byte of the root id and 9 the low byte of the major version, so writing 2 at
    /// offset 9 turns version 1.0 into 2.0.
    /// </summary>
    private static byte[] Patched(byte[] bytes, int offset, params byte[] values)
    {
        var copy = (byte[])bytes.Clone();
        values.CopyTo(copy, offset);
        return copy;
    }

    /// <summary>
    /// Replaces the last of the six items, the 12, by a string with the same digits; returning
    /// false leaves an entry as its usual Int32 record. Id 20 is used by no other record, so the
    /// entry's type is the only thing wrong.
    /// </summary>
    private static bool StringEntry(NrbfBuilder b, int i)
    {
        if (i != 5) return false;
        b.String(20, "12");
        return true;
    }

    /// <summary>
    /// Writes the 7 at index 4 as a 64-bit integer of the same value, so that the width alone has
    /// to cause the refusal.
    /// </summary>
    private static bool Int64Entry(NrbfBuilder b, int i)
    {
        if (i != 4) return false;
        b.Int64Value(7);
        return true;
    }

    /// <summary>
    /// Puts a null in place of the first zero. The size stays 6, so this null counts as part of the
    /// list, unlike the padding after the items.
    /// </summary>
    private static bool NullEntry(NrbfBuilder b, int i)
    {
        if (i != 0) return false;
        b.Null();
        return true;
    }

    /// <summary>
    /// Holds functions, so a stream is built only when its test runs, and an error while building
    /// fails that one case instead of the class's static initialization. The item array of
    /// 50,000,000 still makes a small stream, since one record stands for its 49,999,994 nulls; the
    /// patched flag array claims int.MaxValue entries with the bytes FF FF FF 7F.
    /// </summary>
    private static readonly Dictionary<string, Func<byte[]>> BrokenCases = new()
    {
        ["empty file"] = () => Array.Empty<byte>(),
        ["header of another record type"] = () => Patched(Ours(), 0, 1),
        ["header of format version 2.0"] = () => Patched(Ours(), 9, 2),
        ["root id of no record"] = () => Patched(Ours(), 1, 77),
        ["not a record stream at all"] = () => "hit_arr=1,2,3\ninv_arr=0,0,0,0\n"u8.ToArray(),
        ["104 flags"] = () => new HandMadeSave { FlagLengths = new[] { 105, 105, 104, 105, 105, 105 } }.Build(),
        ["106 flags"] = () => new HandMadeSave { FlagLengths = new[] { 105, 105, 105, 105, 105, 106 } }.Build(),
        ["no flags"] = () => new HandMadeSave { FlagLengths = new[] { 0, 105, 105, 105, 105, 105 } }.Build(),
        ["reference to a missing record"] = () => new HandMadeSave { ReferenceOverride = ("door_arr", 42) }.Build(),
        ["reference from the list to the record itself"] = () => new HandMadeSave { ReferenceOverride = ("inv_arr", 1) }.Build(),
        ["a member is missing"] = () => new HandMadeSave { ClassMemberOrder = HandMadeSave.MemberNames.Where(n => n != "seen_arr").ToArray() }.Build(),
        ["resume is missing"] = () => new HandMadeSave { ClassMemberOrder = HandMadeSave.MemberNames.Where(n => n != "resume").ToArray() }.Build(),
        ["the list is another class"] = () => new HandMadeSave { ListClassName = "System.Collections.Hashtable" }.Build(),
        ["_size beyond the item array"] = () => new HandMadeSave { SizeOverride = 7, Capacity = 6 }.Build(),
        ["_size negative"] = () => new HandMadeSave { SizeOverride = -1 }.Build(),
        ["a string in the list"] = () => new HandMadeSave { EntryOverride = StringEntry }.Build(),
        ["a 64-bit integer in the list"] = () => new HandMadeSave { EntryOverride = Int64Entry }.Build(),
        ["a null inside the list's size"] = () => new HandMadeSave { EntryOverride = NullEntry }.Build(),
        ["more nulls than the item array holds"] = () => new HandMadeSave { Capacity = 8, NullPadding = HandMadeSave.Padding.Multiple, NullCountOverride = 1000 }.Build(),
        ["item array far longer than any inventory"] = () => new HandMadeSave { Capacity = 50_000_000, NullPadding = HandMadeSave.Padding.Multiple }.Build(),
        ["flag array claiming two billion entries"] = () => Patched(Ours(), FirstArrayLengthOffset(), 0xFF, 0xFF, 0xFF, 0x7F),
        ["no end record"] = () => new HandMadeSave { OmitMessageEnd = true }.Build(),
        ["bytes after the end record"] = () => Ours().Concat(new byte[] { 11, 0, 0 }).ToArray(),
        ["far larger than a save"] = () => Ours().Concat(new byte[NrbfSaveReader.MaxFileBytes]).ToArray(),
    };

    /// <summary>
    /// Finds the length field by content, so that it need not know how long the names before it
    /// are. The bytes 0F 03 00 00 00 are the type and the little-endian id, and the length starts
    /// right after them.
    /// </summary>
    private static int FirstArrayLengthOffset()
    {
        var bytes = Ours();
        // The first ArraySinglePrimitive record: type 15, id 3, then the length.
        for (var i = 0; i + 5 < bytes.Length; i++)
            if (bytes[i] == 15 && bytes[i + 1] == 3 && bytes[i + 2] == 0 && bytes[i + 3] == 0 && bytes[i + 4] == 0)
                return i + 5;
        // Stops the test if the writer's layout changes, where a made-up offset would damage some
        // unrelated byte.
        throw new InvalidOperationException("no flag array record");
    }

    [Theory]
    [MemberData(nameof(BrokenStreams))]
    public void Refuses_broken_streams_with_a_reason(string broken)
    {
        var result = NrbfSaveReader.Read(BrokenCases[broken]());
        Assert.False(result.Ok);
        Assert.False(string.IsNullOrWhiteSpace(result.Failure));
    }

    [Theory]
    [InlineData("ours")]
    [InlineData("formatter")]
    public void Refuses_the_file_cut_at_every_offset(string writer)
    {
        // The two streams differ in their tail: the writer's item array ends with its last item,
        // the other has room for eight and ends in a run of two nulls.
        var whole = writer == "ours" ? Ours() : new HandMadeSave().Build();
        // Without this check, a stream refused for some other reason would make each cut below
        // pass.
        Assert.True(NrbfSaveReader.Read(whole).Ok);
        // Runs from the empty file to the one that lacks just its last byte, the end record.
        for (var cut = 0; cut < whole.Length; cut++)
        {
            var result = NrbfSaveReader.Read(whole.AsSpan(0, cut).ToArray());
            Assert.False(result.Ok, $"a file cut at {cut} of {whole.Length} bytes was read");
        }
    }

    [Fact]
    public void Never_throws_and_never_yields_short_arrays_whatever_byte_is_damaged()
    {
        var whole = new HandMadeSave().Build();
        // The masks flip the lowest bit, the highest bit and all bits. A length byte of 105
        // becomes 104, 233 and 150 in turn.
        foreach (var mask in new byte[] { 0x01, 0x80, 0xFF })
        {
            for (var i = 0; i < whole.Length; i++)
            {
                var damaged = (byte[])whole.Clone();
                damaged[i] ^= mask;
                var result = NrbfSaveReader.Read(damaged);
                // Some damage still leaves a valid stream, such as a flag turned from 1 to 0, so
                // success is allowed here as long as the six arrays keep their full length.
                if (!result.Ok) continue;
                for (var j = 0; j < 6; j++) Assert.Equal(SaveData.FlagCount, result.Data.Flags(j).Length);
            }
        }
    }
}
