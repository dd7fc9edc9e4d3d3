using System.Buffers.Binary;
using System.Text;

namespace Lanternmoor.Game.state.save;

/// <summary>
/// Writes a <see cref="SaveData"/> as one MS-NRBF object graph, record by record in the order the save
/// files of earlier releases hold them, so that every release reads every other's saves: header, library, the record class with its member
/// values, the six flag arrays, the inventory as an ArrayList and its item array, the end record.
/// </summary>
public static class NrbfSaveWriter
{
    /// <summary>The library the record class is said to come from; readers do not check it.</summary>
    public const string LibraryName = "Lanternmoor.Game, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    public const string ClassName = "Global+SaveData";
    public const string ListClassName = "System.Collections.ArrayList";

    // Object ids: the record is the root (1), the library takes 2, the arrays 3 to 8 in member
    // order, the list 9 and its item array 10.
    public const int RootId = 1;
    public const int LibraryId = 2;
    public const int FirstFlagArrayId = 3;
    public const int ListId = 9;
    public const int ItemsId = 10;

    private const byte SerializedStreamHeader = 0;
    private const byte SystemClassWithMembersAndTypes = 4;
    private const byte ClassWithMembersAndTypes = 5;
    private const byte MemberPrimitiveTyped = 8;
    private const byte MemberReference = 9;
    private const byte MessageEnd = 11;
    private const byte BinaryLibrary = 12;
    private const byte ArraySinglePrimitive = 15;
    private const byte ArraySingleObject = 16;

    private const byte BinaryTypePrimitive = 0;
    private const byte BinaryTypeSystemClass = 3;
    private const byte BinaryTypeObjectArray = 5;
    private const byte BinaryTypePrimitiveArray = 7;

    private const byte PrimitiveBoolean = 1;
    private const byte PrimitiveInt32 = 8;

    // Every item of the list is one MemberPrimitiveTyped record: a type byte, a primitive byte, an Int32.
    private const int BytesPerItem = 6;

    // Where the state goes in the file: the resume flag, each flag array's values, the list's
    // size and its item array's length, then the items.
    private const int MarkResume = 0;
    private const int MarkFirstFlags = 1;
    private const int MarkSize = MarkFirstFlags + 6;
    private const int MarkLength = MarkSize + 1;
    private const int MarkItems = MarkLength + 1;
    private const int Marks = MarkItems + 1;

    // The rest of the file does not depend on the state: written once, for a record with no
    // items, and copied into every save, the state put in at the places marked.
    private static readonly int[] Mark = new int[Marks];
    private static readonly byte[] Template = MakeTemplate();
    private static readonly int FixedBytes = Template.Length;

    /// <summary>The file's exact length for <paramref name="data"/>.</summary>
    public static int Length(SaveData data) => FixedBytes + BytesPerItem * (data.inv_arr?.Count ?? 0);

    /// <summary>
    /// The whole file in an array of its exact length: the fixed part copied, the state put in.
    /// </summary>
    public static byte[] ToBytes(SaveData data)
    {
        var items = data.inv_arr;
        var count = items?.Count ?? 0;
        var bytes = new byte[Length(data)];
        var span = bytes.AsSpan();
        Template.AsSpan(0, Mark[MarkItems]).CopyTo(span);
        span[Mark[MarkResume]] = data.resume ? (byte)1 : (byte)0;
        for (var i = 0; i < 6; i++)
        {
            var flags = data.Flags(i);
            var values = span.Slice(Mark[MarkFirstFlags + i], SaveData.FlagCount);
            for (var k = 0; k < values.Length; k++) values[k] = flags != null && k < flags.Length && flags[k] ? (byte)1 : (byte)0;
        }
        BinaryPrimitives.WriteInt32LittleEndian(span[Mark[MarkSize]..], count);
        BinaryPrimitives.WriteInt32LittleEndian(span[Mark[MarkLength]..], count);
        var at = Mark[MarkItems];
        for (var i = 0; i < count; i++, at += BytesPerItem)
        {
            span[at] = MemberPrimitiveTyped;
            span[at + 1] = PrimitiveInt32;
            BinaryPrimitives.WriteInt32LittleEndian(span[(at + 2)..], items![i]);
        }
        Template.AsSpan(Mark[MarkItems]).CopyTo(span[at..]);
        return bytes;
    }

    private static byte[] MakeTemplate()
    {
        var stream = new MemoryStream();
        Write(stream, new SaveData { inv_arr = new List<int>() }, Mark);
        return stream.ToArray();
    }

    /// <summary>
    /// Writes the record to the stream, record by record, noting in <paramref name="marks"/> where
    /// the state went. Flag arrays always go out with 105 entries: a shorter array is padded with
    /// false and entries beyond 104 are dropped, so the file is always one the reader accepts.
    /// </summary>
    private static void Write(Stream stream, SaveData data, int[] marks)
    {
        // BinaryWriter's strings are 7-bit length prefixed UTF-8, which is exactly the format's
        // LengthPrefixedString, and its numbers are little-endian as the format prescribes.
        using var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);

        w.Write(SerializedStreamHeader);
        w.Write(RootId);
        w.Write(-1);
        w.Write(1);
        w.Write(0);

        w.Write(BinaryLibrary);
        w.Write(LibraryId);
        w.Write(LibraryName);

        w.Write(ClassWithMembersAndTypes);
        w.Write(RootId);
        w.Write(ClassName);
        w.Write(8);
        foreach (var name in SaveData.FlagMemberNames) w.Write(name);
        w.Write(nameof(SaveData.inv_arr));
        w.Write(nameof(SaveData.resume));
        for (var i = 0; i < 6; i++) w.Write(BinaryTypePrimitiveArray);
        w.Write(BinaryTypeSystemClass);
        w.Write(BinaryTypePrimitive);
        for (var i = 0; i < 6; i++) w.Write(PrimitiveBoolean);
        w.Write(ListClassName);
        w.Write(PrimitiveBoolean);
        w.Write(LibraryId);
        for (var i = 0; i < 6; i++)
        {
            w.Write(MemberReference);
            w.Write(FirstFlagArrayId + i);
        }
        w.Write(MemberReference);
        w.Write(ListId);
        marks[MarkResume] = (int)stream.Position;
        w.Write(data.resume);

        Span<byte> flagBytes = stackalloc byte[SaveData.FlagCount];
        for (var i = 0; i < 6; i++)
        {
            w.Write(ArraySinglePrimitive);
            w.Write(FirstFlagArrayId + i);
            w.Write(SaveData.FlagCount);
            w.Write(PrimitiveBoolean);
            marks[MarkFirstFlags + i] = (int)stream.Position;
            var flags = data.Flags(i);
            for (var k = 0; k < SaveData.FlagCount; k++)
                flagBytes[k] = flags != null && k < flags.Length && flags[k] ? (byte)1 : (byte)0;
            w.Write(flagBytes);
        }

        var items = data.inv_arr;
        var count = items?.Count ?? 0;
        w.Write(SystemClassWithMembersAndTypes);
        w.Write(ListId);
        w.Write(ListClassName);
        w.Write(3);
        w.Write("_items");
        w.Write("_size");
        w.Write("_version");
        w.Write(BinaryTypeObjectArray);
        w.Write(BinaryTypePrimitive);
        w.Write(BinaryTypePrimitive);
        w.Write(PrimitiveInt32);
        w.Write(PrimitiveInt32);
        w.Write(MemberReference);
        w.Write(ItemsId);
        marks[MarkSize] = (int)stream.Position;
        w.Write(count);
        w.Write(0);

        // The capacity equals the count, so the item array needs no null padding.
        w.Write(ArraySingleObject);
        w.Write(ItemsId);
        marks[MarkLength] = (int)stream.Position;
        w.Write(count);
        marks[MarkItems] = (int)stream.Position;
        for (var i = 0; i < count; i++)
        {
            w.Write(MemberPrimitiveTyped);
            w.Write(PrimitiveInt32);
            w.Write(items![i]);
        }

        w.Write(MessageEnd);
    }
}
