/*
 * Builds a binary record stream in memory, one record or raw value per call. Each call appends a
 * type byte and its fields, or only the value for the raw ones, and returns the builder so that
 * calls chain; ToArray then hands out the bytes. Ids, counts and record order go out as given,
 * with no check that they agree, which is what lets tests compose broken streams as easily as
 * valid ones.
 */
using System.Text;

namespace Lanternmoor.Tests.Game.Save;

/// <summary>
/// Assembles MS-NRBF streams record by record, written from the format's record layouts and
/// independent of the game's writer, so tests can make the streams other writers produce.
/// </summary>
internal sealed class NrbfBuilder
{
    /// <summary>
    /// Codes for a member's type column, and each decides what Info must hold: a primitive type
    /// byte for PrimitiveType and PrimitiveArrayType, a class name for SystemClassType, null for
    /// StringType and ObjectArrayType.
    /// </summary>
    public const byte PrimitiveType = 0;
    public const byte StringType = 1;
    public const byte SystemClassType = 3;
    public const byte ObjectArrayType = 5;
    public const byte PrimitiveArrayType = 7;

    /// <summary>
    /// Codes for primitive values, a numbering apart from the one above: 1 is Boolean here but
    /// String there.
    /// </summary>
    public const byte BooleanType = 1;
    public const byte Int32Type = 8;
    public const byte Int64Type = 9;

    private readonly MemoryStream _bytes = new();
    private readonly BinaryWriter _w;

    public NrbfBuilder()
    {
        // BinaryWriter matches the format by itself: integers go out little-endian, and strings as
        // UTF-8 behind a 7-bit encoded byte length.
        _w = new BinaryWriter(_bytes, Encoding.UTF8, leaveOpen: true);
    }

    /// <summary>A member of a class record: its name, binary type and the additional type info (a primitive type byte or a class name).</summary>
    public sealed record Member(string Name, byte BinaryType, object? Info = null);

    public NrbfBuilder Header(int rootId = 1, int headerId = -1, int major = 1, int minor = 0)
    {
        _w.Write((byte)0);
        _w.Write(rootId);
        _w.Write(headerId);
        _w.Write(major);
        _w.Write(minor);
        return this;
    }

    public NrbfBuilder Library(int id, string name)
    {
        _w.Write((byte)12);
        _w.Write(id);
        _w.Write(name);
        return this;
    }

    /// <summary>The class record's head; its member values are written by the calls that follow.</summary>
    public NrbfBuilder ClassWithMembersAndTypes(int id, string name, int libraryId, params Member[] members)
    {
        _w.Write((byte)5);
        ClassInfoAndTypes(id, name, members);
        _w.Write(libraryId);
        return this;
    }

    public NrbfBuilder SystemClassWithMembersAndTypes(int id, string name, params Member[] members)
    {
        _w.Write((byte)4);
        ClassInfoAndTypes(id, name, members);
        return this;
    }

    public NrbfBuilder Reference(int id)
    {
        _w.Write((byte)9);
        _w.Write(id);
        return this;
    }

    public NrbfBuilder RawBool(bool value)
    {
        _w.Write(value);
        return this;
    }

    /// <summary>
    /// Has no type byte, so it fits only where a class record has already declared the member as
    /// Int32; an entry of an object array needs Int32Value, which carries its own type.
    /// </summary>
    public NrbfBuilder RawInt32(int value)
    {
        _w.Write(value);
        return this;
    }

    public NrbfBuilder BoolArray(int id, bool[] values)
    {
        _w.Write((byte)15);
        _w.Write(id);
        _w.Write(values.Length);
        _w.Write(BooleanType);
        foreach (var v in values) _w.Write(v);
        return this;
    }

    /// <summary>An ArraySingleObject head; its elements are written by the calls that follow.</summary>
    public NrbfBuilder ObjectArray(int id, int length)
    {
        _w.Write((byte)16);
        _w.Write(id);
        _w.Write(length);
        return this;
    }

    public NrbfBuilder Int32Value(int value)
    {
        _w.Write((byte)8);
        _w.Write(Int32Type);
        _w.Write(value);
        return this;
    }

    public NrbfBuilder Int64Value(long value)
    {
        _w.Write((byte)8);
        _w.Write(Int64Type);
        _w.Write(value);
        return this;
    }

    public NrbfBuilder String(int id, string value)
    {
        _w.Write((byte)6);
        _w.Write(id);
        _w.Write(value);
        return this;
    }

    public NrbfBuilder Null()
    {
        _w.Write((byte)10);
        return this;
    }

    /// <summary>
    /// The count is a single byte, so one record covers at most 255 nulls.
    /// </summary>
    public NrbfBuilder Nulls256(byte count)
    {
        _w.Write((byte)13);
        _w.Write(count);
        return this;
    }

    public NrbfBuilder NullsMultiple(int count)
    {
        _w.Write((byte)14);
        _w.Write(count);
        return this;
    }

    public NrbfBuilder End()
    {
        _w.Write((byte)11);
        return this;
    }

    public byte[] ToArray()
    {
        _w.Flush();
        return _bytes.ToArray();
    }

    /// <summary>
    /// Goes over the members three times because the format stores them by column: first the names,
    /// then the type bytes, then the additional infos.
    /// </summary>
    private void ClassInfoAndTypes(int id, string name, Member[] members)
    {
        _w.Write(id);
        _w.Write(name);
        _w.Write(members.Length);
        foreach (var m in members) _w.Write(m.Name);
        foreach (var m in members) _w.Write(m.BinaryType);
        foreach (var m in members)
        {
            switch (m.Info)
            {
                case byte primitive: _w.Write(primitive); break;
                case string className: _w.Write(className); break;
                case null: break;
                // An int passed as Info ends here, since only a boxed byte matches the first case.
                default: throw new ArgumentException($"no type info of kind {m.Info.GetType().Name}");
            }
        }
    }
}
