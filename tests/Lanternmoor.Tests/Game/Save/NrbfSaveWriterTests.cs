/*
 * Checks the bytes of NrbfSaveWriter.ToBytes from three sides: against a stream that HandMadeSave
 * assembles separately, through the decoder of System.Formats.Nrbf, and by reading them back with
 * NrbfSaveReader. The byte comparison pins the exact layout, the decoder shows that an independent
 * implementation finds the expected classes and members, and the reading back shows that no data
 * is lost, including for arrays of the wrong length.
 */
using System.Formats.Nrbf;
using Lanternmoor.Game.state.save;

namespace Lanternmoor.Tests.Game.Save;

public sealed class NrbfSaveWriterTests
{
    [Fact]
    public void Lays_out_the_records_byte_for_byte_as_the_format_prescribes()
    {
        // The builder writes each record from the format's layout; with the writer's choices
        // (its library name, capacity equal to the count, change counter 0) the bytes must agree.
        var data = HandMadeSave.Sample();
        // The remaining knobs keep their defaults: class record first, then the flag arrays, then
        // the list. With six items and a capacity of six, no null records follow the items.
        var expected = new HandMadeSave
        {
            Data = data,
            LibraryName = NrbfSaveWriter.LibraryName,
            Capacity = data.inv_arr.Count,
            Version = 0,
        }.Build();
        // Compared as hex text, so that a failure shows the differing bytes in readable form.
        Assert.Equal(Convert.ToHexString(expected), Convert.ToHexString(NrbfSaveWriter.ToBytes(data)));
    }

    [Fact]
    public void Starts_with_the_stream_header_and_ends_with_the_end_record()
    {
        // The header is one type byte and four 4-byte integers, 17 bytes in all.
        var bytes = NrbfSaveWriter.ToBytes(new SaveData());
        // Record type 0, root id 1, header id -1, version 1.0, little-endian.
        Assert.Equal("0001000000FFFFFFFF0100000000000000", Convert.ToHexString(bytes, 0, 17));
        Assert.Equal(11, bytes[^1]);
        Assert.True(NrbfDecoder.StartsWithPayloadHeader(bytes));
    }

    [Fact]
    public void The_standard_decoder_sees_the_record_class_its_members_and_the_array_list()
    {
        var data = HandMadeSave.Sample();
        var root = NrbfDecoder.DecodeClassRecord(new MemoryStream(NrbfSaveWriter.ToBytes(data)));

        Assert.Equal("Global+SaveData", root.TypeName.FullName);
        Assert.Equal(NrbfSaveWriter.LibraryName, root.TypeName.AssemblyName!.FullName);
        // Compares as a sequence, so the order of the members is fixed here as well as their
        // names.
        Assert.Equal(HandMadeSave.MemberNames, root.MemberNames);
        foreach (var name in SaveData.FlagMemberNames)
        {
            var array = Assert.IsAssignableFrom<SZArrayRecord<bool>>(root.GetArrayRecord(name));
            Assert.Equal(105, array.Length);
        }
        Assert.True(root.GetBoolean("resume"));

        var list = root.GetClassRecord("inv_arr")!;
        Assert.Equal("System.Collections.ArrayList", list.TypeName.FullName);
        Assert.Equal(new[] { "_items", "_size", "_version" }, list.MemberNames);
        Assert.Equal(6, list.GetInt32("_size"));
        // The item array is an array of objects, so the decoder gives a record for each element
        // and not a plain int.
        var items = Assert.IsAssignableFrom<SZArrayRecord<SerializationRecord>>(list.GetArrayRecord("_items"));
        // PrimitiveTypeRecord<int> is abstract, so the elements are of a derived type and an exact
        // match would fail. A null among them would fail too.
        Assert.Equal(new[] { 0, 0, 0, 0, 7, 12 }, items.GetArray().Select(e => Assert.IsType<PrimitiveTypeRecord<int>>(e, exactMatch: false).Value));
    }

    [Fact]
    public void A_new_game_with_items_7_and_12_collected_saves_and_reads_back_the_list_0_0_0_0_7_12()
    {
        // A new SaveData already holds four zeros in inv_arr, so the two added items make a size
        // of 6.
        var data = new SaveData();
        data.inv_arr.Add(7);
        data.inv_arr.Add(12);

        var bytes = NrbfSaveWriter.ToBytes(data);
        var list = NrbfDecoder.DecodeClassRecord(new MemoryStream(bytes)).GetClassRecord("inv_arr")!;
        Assert.Equal(6, list.GetInt32("_size"));

        var result = NrbfSaveReader.Read(bytes);
        Assert.True(result.Ok, result.Failure);
        Assert.Equal(new[] { 0, 0, 0, 0, 7, 12 }, result.Data.inv_arr);
    }

    public static TheoryData<string> Records() => new(RecordCases.Keys);

    /// <summary>
    /// Functions give each run a SaveData of its own, which matters because the object is mutable.
    /// The long inventory has 302 entries: 300 from -1000 up to 2366781, then the two extremes of
    /// Int32. The empty one replaces the four starting zeros with no entries at all.
    /// </summary>
    private static readonly Dictionary<string, Func<SaveData>> RecordCases = new()
    {
        ["a new game"] = () => new SaveData(),
        ["every flag set, resume on"] = () =>
        {
            var d = new SaveData { resume = true };
            for (var j = 0; j < 6; j++) Array.Fill(d.Flags(j), true);
            return d;
        },
        ["the sample"] = HandMadeSave.Sample,
        ["an empty inventory"] = () => new SaveData { inv_arr = new List<int>() },
        ["a long inventory with large and negative numbers"] = () => new SaveData
        {
            inv_arr = Enumerable.Range(0, 300).Select(i => i * 7919 - 1000).Append(int.MaxValue).Append(int.MinValue).ToList(),
        },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void Round_trips_through_the_standard_decoder(string record)
    {
        var data = RecordCases[record]();
        var result = NrbfSaveReader.Read(NrbfSaveWriter.ToBytes(data));
        Assert.True(result.Ok, result.Failure);
        SaveAssert.Same(data, result.Data);
    }

    [Fact]
    public void Always_writes_105_flags_whatever_length_the_arrays_have()
    {
        // Covers an array that is too short, one that is too long and one that is missing. Index
        // 104 is the last of the 105 flags, so it must survive while 150 is cut off; the null
        // array must come back with no flag set.
        var data = new SaveData { hit_arr = new bool[3], door_arr = new bool[200], obj_arr = null! };
        data.hit_arr[2] = true;
        data.door_arr[104] = true;
        data.door_arr[150] = true;

        var result = NrbfSaveReader.Read(NrbfSaveWriter.ToBytes(data));

        // Success already proves the lengths, since the reader refuses arrays of 104 or 106 flags.
        Assert.True(result.Ok, result.Failure);
        Assert.Equal(new[] { 2 }, SaveAssert.Indices(result.Data.hit_arr));
        Assert.Equal(new[] { 104 }, SaveAssert.Indices(result.Data.door_arr));
        Assert.Empty(SaveAssert.Indices(result.Data.obj_arr));
    }
}
