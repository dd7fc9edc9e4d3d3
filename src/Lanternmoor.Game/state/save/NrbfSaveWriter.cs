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

    // The rest of the file does not depend on the state: measured once, on a record with no items.
    private static readonly int FixedBytes = Measure();

    /// <summary>The file's exact length for <paramref name="data"/>.</summary>
    public static int Length(SaveData data) => FixedBytes + BytesPerItem * (data.inv_arr?.Count ?? 0);

    /// <summary>The whole file, written straight into an array of its exact length (no growing, no copy).</summary>
    public static byte[] ToBytes(SaveData data)
    {
        var bytes = new byte[Length(data)];
        using var stream = new MemoryStream(bytes, writable: true);
        Write(stream, data);
        return bytes;
    }

    private static int Measure()
    {
        var counter = new MemoryStream();
        Write(counter, new SaveData { inv_arr = new List<int>() });
        return (int)counter.Length;
    }

    /// <summary>
    /// Writes the record to the stream. Flag arrays always go out with 105 entries: a shorter
    /// array is padded with false and entries beyond 104 are dropped, so the file is always one
    /// the reader accepts.
    /// </summary>
    public static void Write(Stream stream, SaveData data)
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
        w.Write(data.resume);

        Span<byte> flagBytes = stackalloc byte[SaveData.FlagCount];
        for (var i = 0; i < 6; i++)
        {
            w.Write(ArraySinglePrimitive);
            w.Write(FirstFlagArrayId + i);
            w.Write(SaveData.FlagCount);
            w.Write(PrimitiveBoolean);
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
        w.Write(count);
        w.Write(0);

        // The capacity equals the count, so the item array needs no null padding.
        w.Write(ArraySingleObject);
        w.Write(ItemsId);
        w.Write(count);
        for (var i = 0; i < count; i++)
        {
            w.Write(MemberPrimitiveTyped);
            w.Write(PrimitiveInt32);
            w.Write(items![i]);
        }

        w.Write(MessageEnd);
    }
}
