/*
 * Builds grid map files in memory, valid or with a chosen fault, for the reader tests.
 * GridFile.Write goes through NrbfWriter's chained methods, each of which appends one record or
 * value, so the order of calls is the order in the file. Objects point to each other by id: the
 * root is 1, its library 2, the list or array 3, a list's backing array 4, and the cells start at
 * 100. NrbfWriter checks nothing, so the caller must write values in the order and type that the
 * class description declared.
 */
using System.Text;

namespace Game.Tests.Gameplay.GridMap;

/// <summary>
/// Writes the MS-NRBF records a grid map file is made of, in the order a .NET serialiser writes them: the
/// root, then the objects it refers to, the strings inline. Small on purpose: only what a grid map needs.
/// </summary>
internal sealed class NrbfWriter
{
    /// <summary>
    /// These number the kind of a member, while the line below numbers primitive types. The two
    /// sets are separate, and a primitive member needs one value from each.
    /// </summary>
    public const byte Primitive = 0, String = 1, SystemClass = 3, Class = 4;
    public const byte Int32 = 8, DoubleType = 6;
    private readonly MemoryStream _s = new();
    /// <summary>
    /// BinaryWriter writes integers little-endian and puts a variable-length byte count before each
    /// string, which is the layout this format uses.
    /// </summary>
    private readonly BinaryWriter _w;

    public NrbfWriter() => _w = new BinaryWriter(_s, Encoding.UTF8);

    public byte[] Bytes => _s.ToArray();

    public NrbfWriter Header(int rootId) { _w.Write((byte)0); _w.Write(rootId); _w.Write(-1); _w.Write(1); _w.Write(0); return this; }

    public NrbfWriter Library(int id, string name) { _w.Write((byte)12); _w.Write(id); _w.Write(name); return this; }

    /// <summary>A class with member names and types; each member is (name, kind, extra) where extra is the primitive type or the class name.</summary>
    public NrbfWriter ClassWithTypes(int id, string name, (string member, byte kind, object? extra)[] members, int? libraryId)
    {
        // A class without a library is a system class, with its own record type and no library id
        // at the end.
        _w.Write(libraryId == null ? (byte)4 : (byte)5);
        _w.Write(id);
        _w.Write(name);
        _w.Write(members.Length);
        // Three passes, because the format stores all names, then all kinds, then the extra
        // details. A single loop would mix them and make the record unreadable.
        foreach (var m in members) _w.Write(m.member);
        foreach (var m in members) _w.Write(m.kind);
        foreach (var m in members)
        {
            // A plain string member matches no branch, as its kind needs no further detail.
            if (m.kind == Primitive) _w.Write((byte)m.extra!);
            else if (m.kind == SystemClass) _w.Write((string)m.extra!);
            else if (m.kind == Class) { _w.Write((string)m.extra!); _w.Write(libraryId ?? 2); }
        }
        if (libraryId != null) _w.Write(libraryId.Value);
        return this;
    }

    /// <summary>
    /// Writes a further object of a class already described under metadataId. Only the member
    /// values follow it, so that description must come earlier in the file.
    /// </summary>
    public NrbfWriter ClassWithId(int id, int metadataId) { _w.Write((byte)1); _w.Write(id); _w.Write(metadataId); return this; }

    public NrbfWriter Int(int v) { _w.Write(v); return this; }

    public NrbfWriter Double(double v) { _w.Write(v); return this; }

    public NrbfWriter Null() { _w.Write((byte)10); return this; }

    public NrbfWriter Ref(int id) { _w.Write((byte)9); _w.Write(id); return this; }

    public NrbfWriter Str(int id, string s) { _w.Write((byte)6); _w.Write(id); _w.Write(s); return this; }

    public NrbfWriter ClassArray(int id, int length, string elementClass, int libraryId)
    {
        // After the id come the array shape (0, single-dimensional), the rank of 1 and the length.
        // Exactly that many references or nulls must follow.
        _w.Write((byte)7); _w.Write(id); _w.Write((byte)0); _w.Write(1); _w.Write(length);
        _w.Write(Class); _w.Write(elementClass); _w.Write(libraryId);
        return this;
    }

    public NrbfWriter End() { _w.Write((byte)11); return this; }
}

/// <summary>What a grid map file may get wrong, for the refusal cases.</summary>
internal sealed record GridFileShape
{
    public string RootName { get; init; } = "MapData";
    public string[] MapMembers { get; init; } = { "cellDatas", "witdh", "height" };
    public bool CellXIsDouble { get; init; }
    public string CellLibrary { get; init; } = "Assembly-CSharp";
    public bool AsArray { get; init; }
}

internal static class GridFile
{
    public const string Library = "Assembly-CSharp";
    public const string ListName = "System.Collections.Generic.List`1[[CellData, Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null]]";

    /// <summary>A grid map of <paramref name="cells"/> written as the serialiser writes one.</summary>
    public static byte[] Write(IReadOnlyList<CellData> cells, int width, int height, GridFileShape? shape = null)
    {
        shape ??= new GridFileShape();
        var w = new NrbfWriter().Header(1).Library(2, Library);
        // Any name other than "cellDatas" becomes an integer member, which lets a test add "depth"
        // without further set-up.
        var mapMembers = shape.MapMembers.Select(m => m == "cellDatas"
            ? (m, shape.AsArray ? NrbfWriter.Class : NrbfWriter.SystemClass, (object?)(shape.AsArray ? "CellData[]" : ListName))
            : (m, NrbfWriter.Primitive, (object?)NrbfWriter.Int32)).ToArray();
        w.ClassWithTypes(1, shape.RootName, mapMembers, 2);
        foreach (var m in shape.MapMembers)
        {
            // Refers forward to object 3, which is written later: the list, or the array itself
            // when AsArray is set.
            if (m == "cellDatas") w.Ref(3);
            else w.Int(m == "witdh" ? width : height);
        }
        int arrayId = 3;
        if (!shape.AsArray)
        {
            w.ClassWithTypes(3, ListName, new (string, byte, object?)[]
            {
                ("_items", NrbfWriter.Class, "CellData[]"), ("_size", NrbfWriter.Primitive, NrbfWriter.Int32), ("_version", NrbfWriter.Primitive, NrbfWriter.Int32),
            }, null);
            // The list's three values in declared order: the backing array, then the count for
            // both _size and _version.
            w.Ref(4).Int(cells.Count).Int(cells.Count);
            arrayId = 4;
        }
        int cellLib = 2;
        // The other library is declared here because the array and cell records below refer to it
        // by id 9.
        if (shape.CellLibrary != Library) { w.Library(9, shape.CellLibrary); cellLib = 9; }
        // The list's backing array is longer than its size, as a grown list's is.
        int capacity = shape.AsArray ? cells.Count : cells.Count + 2;
        w.ClassArray(arrayId, capacity, "CellData", cellLib);
        int id = 100;
        // Cells take even ids from 100 and their colour texts the odd id after each: cell 1 is
        // 102, its text 103.
        for (int i = 0; i < cells.Count; i++) w.Ref(id + i * 2);
        for (int i = cells.Count; i < capacity; i++) w.Null();
        for (int i = 0; i < cells.Count; i++)
        {
            var c = cells[i];
            int cid = id + i * 2;
            // Only the first cell carries the class description. Later ones point back to it
            // through id 100.
            if (i == 0)
                w.ClassWithTypes(cid, "CellData", new (string, byte, object?)[]
                {
                    ("x", NrbfWriter.Primitive, shape.CellXIsDouble ? NrbfWriter.DoubleType : NrbfWriter.Int32), ("y", NrbfWriter.Primitive, NrbfWriter.Int32),
                    ("type", NrbfWriter.Primitive, NrbfWriter.Int32), ("colorHex", NrbfWriter.String, null), ("value", NrbfWriter.Primitive, NrbfWriter.Int32),
                }, cellLib);
            else w.ClassWithId(cid, id);
            // The value must be as wide as the declared type, 8 bytes or 4; a mismatch would shift
            // everything after it.
            if (shape.CellXIsDouble) w.Double(c.x); else w.Int(c.x);
            w.Int(c.y).Int(c.type).Str(cid + 1, c.colorHex).Int(c.value);
        }
        return w.End().Bytes;
    }
}
