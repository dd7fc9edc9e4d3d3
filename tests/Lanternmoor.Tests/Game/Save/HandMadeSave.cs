using Lanternmoor.Game.state.save;

namespace Lanternmoor.Tests.Game.Save;

/// <summary>
/// A save stream as another writer could lay it out: the standard .NET binary formatter (class
/// record first, arrays after it, the list's item array with spare capacity padded with nulls) or
/// any other order of records the format allows. Each knob changes one thing, so a test shows
/// exactly which variation it is about. Object ids follow the formatter's numbering: the record 1,
/// the library 2, the flag arrays 3 to 8 in member order, the list 9, its items 10.
/// </summary>
internal sealed class HandMadeSave
{
    public enum Placement
    {
        /// <summary>Class record, then the flag arrays, then the list: what the formatter writes.</summary>
        ClassFirst,

        /// <summary>The flag arrays and the list come before the class record that refers to them.</summary>
        ClassLast,

        /// <summary>The list and its items come first, then the class record, then the flag arrays.</summary>
        ListFirst,
    }

    public enum Padding
    {
        Multiple256,
        Multiple,
        SingleNulls,
        Mixed,
    }

    public static readonly string[] MemberNames =
    {
        "hit_arr", "obj_eff_arr1", "obj_arr", "seen_arr", "code_arr", "door_arr", "inv_arr", "resume",
    };

    public SaveData Data { get; init; } = Sample();

    public string LibraryName { get; init; } = "GameScripts, Version=1.2.3.4, Culture=neutral, PublicKeyToken=null";

    public string ClassName { get; init; } = "Global+SaveData";

    public string ListClassName { get; init; } = "System.Collections.ArrayList";

    public string[] ClassMemberOrder { get; init; } = MemberNames;

    public Placement Layout { get; init; } = Placement.ClassFirst;

    /// <summary>The order of the flag array records, as indices into the first six member names.</summary>
    public int[] ArrayOrder { get; init; } = { 0, 1, 2, 3, 4, 5 };

    public bool ItemsBeforeList { get; init; }

    /// <summary>Length of the item array; -1 for the formatter's habit of the next power of two at least 4.</summary>
    public int Capacity { get; init; } = -1;

    public Padding NullPadding { get; init; } = Padding.Multiple256;

    public int Version { get; init; } = 17;

    /// <summary>Length of each flag array record, by member index (105 unless changed).</summary>
    public int[] FlagLengths { get; init; } = { 105, 105, 105, 105, 105, 105 };

    public int? SizeOverride { get; init; }

    /// <summary>How many nulls follow the items, instead of the number that fills the capacity.</summary>
    public int? NullCountOverride { get; init; }

    /// <summary>Writes item entry i instead of its Int32 record, when it returns true.</summary>
    public Func<NrbfBuilder, int, bool>? EntryOverride { get; init; }

    /// <summary>The id the class record's reference to a member points at, instead of the member's own.</summary>
    public (string Member, int Id)? ReferenceOverride { get; init; }

    /// <summary>One more member of string type, written inline as a BinaryObjectString.</summary>
    public string? ExtraStringMember { get; init; }

    public bool OmitMessageEnd { get; init; }

    /// <summary>Flags set in every array, the inventory of a game with items 7 and 12 collected, resume on.</summary>
    public static SaveData Sample()
    {
        var data = new SaveData { resume = true };
        for (var j = 0; j < 6; j++)
        {
            var flags = data.Flags(j);
            flags[0] = j % 2 == 0;
            flags[j + 1] = true;
            flags[104] = j >= 3;
            flags[50 + j * 7] = true;
        }
        data.inv_arr.AddRange(new[] { 7, 12 });
        return data;
    }

    public byte[] Build()
    {
        var b = new NrbfBuilder().Header(rootId: 1).Library(2, LibraryName);
        switch (Layout)
        {
            case Placement.ClassFirst:
                WriteClass(b);
                WriteArrays(b);
                WriteList(b);
                break;
            case Placement.ClassLast:
                WriteArrays(b);
                WriteList(b);
                WriteClass(b);
                break;
            case Placement.ListFirst:
                WriteList(b);
                WriteClass(b);
                WriteArrays(b);
                break;
        }
        if (!OmitMessageEnd) b.End();
        return b.ToArray();
    }

    private int IdOf(string member)
    {
        if (ReferenceOverride is { } o && o.Member == member) return o.Id;
        var index = Array.IndexOf(MemberNames, member);
        return index < 6 ? 3 + index : 9;
    }

    private void WriteClass(NrbfBuilder b)
    {
        var members = new List<NrbfBuilder.Member>();
        foreach (var name in ClassMemberOrder)
        {
            members.Add(name switch
            {
                "inv_arr" => new NrbfBuilder.Member(name, NrbfBuilder.SystemClassType, "System.Collections.ArrayList"),
                "resume" => new NrbfBuilder.Member(name, NrbfBuilder.PrimitiveType, NrbfBuilder.BooleanType),
                _ => new NrbfBuilder.Member(name, NrbfBuilder.PrimitiveArrayType, NrbfBuilder.BooleanType),
            });
        }
        if (ExtraStringMember != null) members.Add(new NrbfBuilder.Member("note", NrbfBuilder.StringType));

        b.ClassWithMembersAndTypes(1, ClassName, 2, members.ToArray());
        foreach (var name in ClassMemberOrder)
        {
            if (name == "resume") b.RawBool(Data.resume);
            else b.Reference(IdOf(name));
        }
        if (ExtraStringMember != null) b.String(11, ExtraStringMember);
    }

    private void WriteArrays(NrbfBuilder b)
    {
        foreach (var j in ArrayOrder)
        {
            var values = new bool[FlagLengths[j]];
            Array.Copy(Data.Flags(j), values, Math.Min(values.Length, SaveData.FlagCount));
            b.BoolArray(3 + j, values);
        }
    }

    private void WriteList(NrbfBuilder b)
    {
        if (ItemsBeforeList) WriteItems(b);
        b.SystemClassWithMembersAndTypes(9, ListClassName,
            new NrbfBuilder.Member("_items", NrbfBuilder.ObjectArrayType),
            new NrbfBuilder.Member("_size", NrbfBuilder.PrimitiveType, NrbfBuilder.Int32Type),
            new NrbfBuilder.Member("_version", NrbfBuilder.PrimitiveType, NrbfBuilder.Int32Type));
        b.Reference(10).RawInt32(SizeOverride ?? Data.inv_arr.Count).RawInt32(Version);
        if (!ItemsBeforeList) WriteItems(b);
    }

    private void WriteItems(NrbfBuilder b)
    {
        var count = Data.inv_arr.Count;
        var capacity = Capacity;
        if (capacity < 0)
        {
            capacity = 4;
            while (capacity < count) capacity *= 2;
        }
        b.ObjectArray(10, capacity);
        for (var i = 0; i < count; i++)
        {
            if (EntryOverride?.Invoke(b, i) == true) continue;
            b.Int32Value(Data.inv_arr[i]);
        }
        WritePadding(b, NullCountOverride ?? capacity - count);
    }

    private void WritePadding(NrbfBuilder b, int nulls)
    {
        switch (NullPadding)
        {
            case Padding.SingleNulls:
                for (var i = 0; i < nulls; i++) b.Null();
                break;
            case Padding.Multiple:
                if (nulls > 0) b.NullsMultiple(nulls);
                break;
            case Padding.Multiple256:
                // What the formatter writes: a single null alone, longer runs in pieces below 256.
                if (nulls == 1) b.Null();
                else
                    for (var left = nulls; left > 0; left -= 255) b.Nulls256((byte)Math.Min(255, left));
                break;
            case Padding.Mixed:
                if (nulls == 0) break;
                b.Null();
                if (nulls >= 3)
                {
                    b.Nulls256(1);
                    b.NullsMultiple(nulls - 2);
                }
                else if (nulls == 2)
                {
                    b.Nulls256(1);
                }
                break;
        }
    }
}
