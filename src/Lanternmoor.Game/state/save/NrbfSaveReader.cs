using System.Formats.Nrbf;

namespace Lanternmoor.Game.state.save;

/// <summary>
/// Reads a save file through the safe NRBF decoder and maps its records onto a
/// <see cref="SaveData"/>, checking every length and type on the way. Records may come in any
/// order the format allows (the decoder resolves member references by id); the library name,
/// the list's change counter and the item array's capacity beyond its size are not looked at.
/// Nothing here throws: any fault of the bytes comes back as a failure reason.
/// </summary>
public static class NrbfSaveReader
{
    /// <summary>A save is about a kilobyte; anything this big is not one of ours.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>The inventory holds a few boxes and at most every item once; this leaves a wide margin.</summary>
    public const int MaxListLength = 1 << 16;

    public static SaveReadResult Read(Stream stream)
    {
        byte[] bytes;
        try
        {
            using var buffer = new MemoryStream();
            var chunk = new byte[8192];
            int read;
            while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
            {
                buffer.Write(chunk, 0, read);
                if (buffer.Length > MaxFileBytes) return TooLarge(buffer.Length);
            }
            bytes = buffer.ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return SaveReadResult.Fail($"cannot be read: {e.Message}");
        }
        return Read(bytes);
    }

    public static SaveReadResult Read(byte[] bytes)
    {
        if (bytes.Length == 0) return SaveReadResult.Fail("the file is empty");
        if (bytes.Length > MaxFileBytes) return TooLarge(bytes.Length);

        SerializationRecord root;
        using var stream = new MemoryStream(bytes, writable: false);
        try
        {
            root = NrbfDecoder.Decode(stream, options: null, leaveOpen: true);
        }
        catch (EndOfStreamException)
        {
            return SaveReadResult.Fail("the file stops before its end record");
        }
        catch (Exception e)
        {
            // The decoder documents a few exception types, but a damaged stream can surface
            // others from deep inside it; every one of them means the same thing here.
            return SaveReadResult.Fail($"not a readable record stream: {e.Message}");
        }
        if (stream.Position != stream.Length)
            return SaveReadResult.Fail($"{stream.Length - stream.Position} bytes follow the end record");

        try
        {
            return Map(root);
        }
        catch (Exception e)
        {
            // The decoder resolves references and checks member types only when a member is read,
            // so a dangling reference or a member of another type surfaces here.
            return SaveReadResult.Fail($"its records do not fit together: {e.Message}");
        }
    }

    private static SaveReadResult Map(SerializationRecord root)
    {
        if (root is not ClassRecord record)
            return SaveReadResult.Fail($"the root record is a {root.RecordType}, not a class");

        var data = new SaveData();
        for (var i = 0; i < SaveData.FlagMemberNames.Length; i++)
        {
            var name = SaveData.FlagMemberNames[i];
            if (!record.HasMember(name)) return SaveReadResult.Fail($"the member {name} is missing");
            if (record.GetArrayRecord(name) is not SZArrayRecord<bool> array)
                return SaveReadResult.Fail($"{name} is not an array of Booleans");
            if (array.Length != SaveData.FlagCount)
                return SaveReadResult.Fail($"{name} holds {array.Length} flags instead of {SaveData.FlagCount}");
            // The format lets two members share one array; copying keeps the game's arrays apart.
            data.SetFlags(i, (bool[])array.GetArray().Clone());
        }

        const string inv = nameof(SaveData.inv_arr);
        if (!record.HasMember(inv)) return SaveReadResult.Fail($"the member {inv} is missing");
        if (record.GetClassRecord(inv) is not { } list) return SaveReadResult.Fail($"{inv} is null");
        var items = ReadList(list);
        if (items.Failure != null) return SaveReadResult.Fail(items.Failure);
        data.inv_arr = items.List!;

        const string resume = nameof(SaveData.resume);
        if (!record.HasMember(resume)) return SaveReadResult.Fail($"the member {resume} is missing");
        data.resume = record.GetBoolean(resume);
        return SaveReadResult.Success(data);
    }

    private static (List<int>? List, string? Failure) ReadList(ClassRecord list)
    {
        if (list.TypeName.FullName != NrbfSaveWriter.ListClassName)
            return (null, $"inv_arr is of class {list.TypeName.FullName}, not {NrbfSaveWriter.ListClassName}");
        if (!list.HasMember("_items") || !list.HasMember("_size"))
            return (null, "inv_arr lacks _items or _size");

        var size = list.GetInt32("_size");
        if (list.GetArrayRecord("_items") is not SZArrayRecord<SerializationRecord> items)
            return (null, "inv_arr._items is not an array of objects");
        if (items.Length > MaxListLength)
            return (null, $"inv_arr._items claims {items.Length} entries, more than any inventory holds");
        if (size < 0 || size > items.Length)
            return (null, $"inv_arr._size is {size} but _items holds {items.Length}");

        var elements = items.GetArray(allowNulls: true);
        var result = new List<int>(size);
        for (var i = 0; i < size; i++)
        {
            if (elements[i] is not PrimitiveTypeRecord<int> number)
                return (null, $"inventory entry {i} is {Describe(elements[i])}, not a 32-bit integer");
            result.Add(number.Value);
        }
        return (result, null);
    }

    private static string Describe(SerializationRecord? element) => element switch
    {
        null => "null",
        PrimitiveTypeRecord primitive => $"of type {primitive.Value.GetType().Name}",
        _ => $"a {element.RecordType} record",
    };

    private static SaveReadResult TooLarge(long length) =>
        SaveReadResult.Fail($"the file is {length} bytes or more, far more than a save ever is");
}
