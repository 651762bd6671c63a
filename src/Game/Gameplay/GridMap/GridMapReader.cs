/*
 * Turns the bytes of a saved map into a MapData in two passes. Parser walks the records in file
 * order and fills a table of objects keyed by id, leaving references as bare numbers. Build then
 * starts at the root id, follows those numbers through the table and checks class names, member
 * order and libraries, so a reference may point at a record that comes later in the file. Both
 * passes refuse input by throwing the private GridMapException, which TryRead turns into its error
 * text. A Parser keeps its read position and tables in fields, so each one serves a single Parse
 * call.
 */
using System.Text;

/// <summary>
/// Reads a grid map stored as a serialised object graph (MS-NRBF) without a general deserialiser: no type is
/// ever created from the file. Only one shape is accepted: a root class "MapData" with the members cellDatas,
/// witdh and height, its cells a List of "CellData" or a CellData array, each cell x, y, type (int32),
/// colorHex (string) and value (int32), every class of the map from the root's own library. Anything else is
/// refused with an error naming the record or member found. Sizes are bounded before anything is decoded.
/// </summary>
public static class GridMapReader
{
    public const int MaxFileBytes = 4 * 1024 * 1024;
    public const int MaxCells = 10_000;
    /// <summary>
    /// Comes to 40,064 and counts top-level records; a cell written inside an array or a member is
    /// not counted here but falls under that array's own length limit or its class's member limit.
    /// </summary>
    private const int MaxRecords = 4 * MaxCells + 64;
    /// <summary>
    /// Compared with the encoded length in bytes, so a text with multi-byte characters reaches it
    /// with fewer than 4096 characters.
    /// </summary>
    private const int MaxStringBytes = 4096;

    /// <summary>
    /// The order matters in these three tables: Members compares them with the file position by
    /// position, and Build and CellItems then read values by the same index, so witdh is 1 and
    /// height is 2. The spelling has to match the file's.
    /// </summary>
    private static readonly string[] MapMembers = { "cellDatas", "witdh", "height" };
    private static readonly string[] ListMembers = { "_items", "_size", "_version" };
    private static readonly string[] CellMembers = { "x", "y", "type", "colorHex", "value" };

    /// <summary>Reads <paramref name="bytes"/>; false with <paramref name="error"/> set when it is not an accepted grid map.</summary>
    public static bool TryRead(ReadOnlySpan<byte> bytes, out MapData? map, out string error)
    {
        map = null;
        error = "";
        // Checked here as well as in TryReadFile, because bytes can be passed in directly and a
        // file can grow between the size check and the read. A file of exactly the limit is
        // accepted.
        if (bytes.Length > MaxFileBytes)
        {
            error = $"the file has {bytes.Length} bytes, over the limit of {MaxFileBytes}";
            return false;
        }
        try
        {
            // The span is copied to an array because Parser is a class and cannot keep a span in a
            // field.
            var graph = new Parser(bytes.ToArray()).Parse();
            map = Build(graph);
            return true;
        }
        catch (GridMapException e)
        {
            // map is still null here, since it is assigned only once Build has returned a complete
            // map.
            error = e.Message;
            return false;
        }
    }

    /// <summary>Reads the file at <paramref name="path"/>, checking its size before reading it.</summary>
    public static bool TryReadFile(string path, out MapData? map, out string error)
    {
        map = null;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) { error = "the file does not exist"; return false; }
            if (info.Length > MaxFileBytes) { error = $"the file has {info.Length} bytes, over the limit of {MaxFileBytes}"; return false; }
            return TryRead(File.ReadAllBytes(path), out map, out error);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Covers the path and file calls above, for example a denied access or a malformed
            // path. A file that opens but holds the wrong content is refused inside TryRead
            // instead.
            error = $"the file cannot be read ({e.GetType().Name}: {e.Message})";
            return false;
        }
    }

    private sealed class GridMapException(string message) : Exception(message);

    // ---------------------------------------------------------------- the graph

    private abstract record Value;
    private sealed record IntValue(int V) : Value;
    /// <summary>
    /// Holds the id without looking it up, so a reference to an object that does not exist is
    /// noticed only when Build or one of its helpers follows it.
    /// </summary>
    private sealed record RefValue(int Id) : Value;
    private sealed record NullValue : Value;
    /// <summary>
    /// Lives in the object table under its own id; a member that holds a text carries a RefValue to
    /// it, which Str resolves.
    /// </summary>
    private sealed record StringValue(string V) : Value;

    /// <summary>
    /// Members and Types run in parallel, one entry per member. Library stays null for a class the
    /// file marks as a system class, and one ClassMeta is shared by all records that refer back to
    /// it.
    /// </summary>
    private sealed record ClassMeta(string Name, string[] Members, byte[] Types, string? Library);
    private sealed record ClassRecord(int Id, ClassMeta Meta, Value[] Values);
    /// <summary>
    /// ElementClass is empty and Library null for a plain object array, which names no element
    /// type; CheckArray then has nothing to compare.
    /// </summary>
    private sealed record ArrayRecord(int Id, string ElementClass, string? Library, Value[] Items);

    private sealed class Graph
    {
        public int RootId;
        /// <summary>
        /// The values are ClassRecord, ArrayRecord or StringValue, so whoever looks one up must
        /// test its type before using it.
        /// </summary>
        public readonly Dictionary<int, object> Objects = new();
    }

    // ---------------------------------------------------------------- parsing

    private sealed class Parser(byte[] data)
    {
        /// <summary>
        /// Index of the next unread byte. ReadByte, ReadInt and ReadString move it, and each checks
        /// the remaining length first.
        /// </summary>
        private int _pos;
        private readonly Dictionary<int, string> _libraries = new();
        /// <summary>
        /// Keyed by the object id of the record that spelled the class out; later records of that
        /// class name this id instead of repeating the members.
        /// </summary>
        private readonly Dictionary<int, ClassMeta> _metas = new();
        private readonly Graph _graph = new();

        public Graph Parse()
        {
            if (ReadByte() != 0) throw new GridMapException("the file does not begin with a stream header");
            _graph.RootId = ReadInt();
            ReadInt(); // header id
            int major = ReadInt(), minor = ReadInt();
            if (major != 1 || minor != 0) throw new GridMapException($"the stream version {major}.{minor} is not 1.0");
            for (int records = 0; ; records++)
            {
                // Tested before each record is read, so 40,064 records followed by the end marker
                // pass and one more record is refused.
                if (records > MaxRecords) throw new GridMapException($"the file holds more than {MaxRecords} records");
                byte type = ReadByte();
                // Reading stops at the end marker; bytes after it are not looked at.
                if (type == 11) break; // message end
                ReadTopLevel(type);
            }
            return _graph;
        }

        private void ReadTopLevel(byte type)
        {
            switch (type)
            {
                case 12: ReadLibrary(); break;
                case 1: case 4: case 5: Add(ReadClass(type)); break;
                case 6: { int id = ReadInt(); Add(id, new StringValue(ReadString())); break; }
                case 7: Add(ReadBinaryArray()); break;
                case 16: Add(ReadObjectArray()); break;
                // The type byte has been consumed already, so one is taken off to report where it
                // stood.
                default: throw new GridMapException($"unexpected record type {type} at byte {_pos - 1}");
            }
        }

        private void Add(ClassRecord r) => Add(r.Id, r);
        private void Add(ArrayRecord r) => Add(r.Id, r);

        private void Add(int id, object o)
        {
            // A second record with a used id is refused rather than replacing the first, so an id
            // means the same object wherever it is followed.
            if (!_graph.Objects.TryAdd(id, o)) throw new GridMapException($"object id {id} appears twice");
        }

        private void ReadLibrary()
        {
            int id = ReadInt();
            _libraries[id] = ReadString();
        }

        private ClassRecord ReadClass(byte type)
        {
            int id = ReadInt();
            ClassMeta meta;
            if (type == 1)
            {
                // Record type 1 carries only its own id and the id of an earlier record with the
                // same layout. That layout must already have been read, unlike the target of an
                // ordinary reference.
                int metaId = ReadInt();
                if (!_metas.TryGetValue(metaId, out meta!)) throw new GridMapException($"class record {id} refers to unknown class {metaId}");
            }
            else
            {
                string name = ReadString();
                int count = ReadInt();
                // Bounds the count before it is used as an array size; a class without members
                // passes here and is left to the shape checks.
                if (count is < 0 or > 16) throw new GridMapException($"class {name} has {count} members");
                var members = new string[count];
                // The file stores all names, then all type kinds, then the extra information of
                // each kind, so the three loops cannot be merged without reading the wrong bytes.
                for (int i = 0; i < count; i++) members[i] = ReadString();
                var types = new byte[count];
                for (int i = 0; i < count; i++) types[i] = ReadByte();
                for (int i = 0; i < count; i++) ReadAdditionalInfo(name, members[i], types[i]);
                string? library = null;
                // Only record type 5 has a library id at this point; reading one for type 4 would
                // swallow the first bytes of its values.
                if (type == 5)
                {
                    int libId = ReadInt();
                    if (!_libraries.TryGetValue(libId, out library)) throw new GridMapException($"class {name} names unknown library {libId}");
                }
                meta = new ClassMeta(name, members, types, library);
                // Stored before the values are read, so that a record nested in one of them can
                // already refer to this layout.
                _metas[id] = meta;
            }
            var values = new Value[meta.Members.Length];
            for (int i = 0; i < values.Length; i++) values[i] = ReadMemberValue(meta, i);
            return new ClassRecord(id, meta, values);
        }

        // Records what a member's type needs; only int32 primitives are read as values later.
        private readonly Dictionary<(string, string), byte> _primitive = new();

        /// <summary>
        /// Keeps the type code of a primitive, which ReadMemberValue needs later. What the other
        /// kinds carry is read only to move past it, and kinds 1, 2, 5 and 6 have no extra bytes at
        /// all.
        /// </summary>
        private void ReadAdditionalInfo(string cls, string member, byte binaryType)
        {
            switch (binaryType)
            {
                case 0: _primitive[(cls, member)] = ReadByte(); break; // primitive
                case 7: ReadByte(); break;                             // primitive array
                case 3: ReadString(); break;                           // system class
                case 4: ReadString(); ReadInt(); break;                // class and its library
                case 1: case 2: case 5: case 6: break;
                default: throw new GridMapException($"member {cls}.{member} has unknown type kind {binaryType}");
            }
        }

        private Value ReadMemberValue(ClassMeta meta, int i)
        {
            byte kind = meta.Types[i];
            if (kind == 0)
            {
                byte prim = _primitive.GetValueOrDefault((meta.Name, meta.Members[i]));
                // Other primitives have other sizes, so going on with the wrong one would put
                // every later read out of step. A member without a recorded code yields 0 and is
                // refused too.
                if (prim != 8) throw new GridMapException($"member {meta.Name}.{meta.Members[i]} is primitive type {prim}, not a 32-bit integer");
                return new IntValue(ReadInt());
            }
            return ReadInlineObject($"{meta.Name}.{meta.Members[i]}");
        }

        /// <summary>
        /// Stores an object written in place under its id and returns a reference to it, so Build
        /// treats nested and separate objects alike. For example, a colour text written out as
        /// object 7 gives RefValue(7), and a later cell that just refers to 7 gets the same text.
        /// </summary>
        private Value ReadInlineObject(string where)
        {
            byte type = ReadByte();
            switch (type)
            {
                case 6: { int id = ReadInt(); var s = new StringValue(ReadString()); Add(id, s); return new RefValue(id); }
                case 9: return new RefValue(ReadInt());
                case 10: return new NullValue();
                // A library record may stand in front of the class that needs it. It is not a
                // value itself, so the next record is read for the member.
                case 12: ReadLibrary(); return ReadInlineObject(where);
                case 1: case 5: { var c = ReadClass(type); Add(c); return new RefValue(c.Id); }
                default: throw new GridMapException($"member {where} holds record type {type}, which a grid map does not use");
            }
        }

        private ArrayRecord ReadBinaryArray()
        {
            int id = ReadInt();
            byte arrayType = ReadByte();
            int rank = ReadInt();
            // Checked before the length, because a single length number describes only a
            // one-dimensional array.
            if (arrayType != 0 || rank != 1) throw new GridMapException($"array {id} is not a single-dimension array");
            int length = ReadLength(id);
            byte elementKind = ReadByte();
            if (elementKind != 4) throw new GridMapException($"array {id} holds type kind {elementKind}, not a class");
            string cls = ReadString();
            int libId = ReadInt();
            if (!_libraries.TryGetValue(libId, out var library)) throw new GridMapException($"array {id} names unknown library {libId}");
            // The class and library are only kept here; CheckArray compares them once the root's
            // library is known.
            return new ArrayRecord(id, cls, library, ReadItems(id, length));
        }

        private ArrayRecord ReadObjectArray()
        {
            int id = ReadInt();
            int length = ReadLength(id);
            return new ArrayRecord(id, "", null, ReadItems(id, length));
        }

        private int ReadLength(int id)
        {
            int length = ReadInt();
            // Runs before ReadItems allocates, so a damaged length cannot ask for a huge array; 0
            // and exactly 10,000 are accepted.
            if (length < 0 || length > MaxCells) throw new GridMapException($"array {id} has {length} cells, over the limit of {MaxCells}");
            return length;
        }

        private Value[] ReadItems(int id, int length)
        {
            var items = new Value[length];
            int i = 0;
            // The index moves inside the cases because one record can fill several slots. An empty
            // run fills none, yet the loop still ends, since each pass consumes at least one byte.
            while (i < length)
            {
                byte type = ReadByte();
                switch (type)
                {
                    case 9: items[i++] = new RefValue(ReadInt()); break;
                    case 10: items[i++] = new NullValue(); break;
                    case 13: case 14:
                    {
                        // Type 13 gives the run length in one byte, type 14 in four.
                        int n = type == 13 ? ReadByte() : ReadInt();
                        // With 8 slots and 5 filled, a run of 3 fits and 4 is refused. Subtracting
                        // instead of adding n to i keeps a very large n from overflowing the test.
                        if (n < 0 || n > length - i) throw new GridMapException($"array {id} has a run of {n} empty cells past its end");
                        for (int k = 0; k < n; k++) items[i++] = new NullValue();
                        break;
                    }
                    // A cell written in place goes into the object table, and the slot gets a
                    // reference like any other.
                    case 1: case 5: { var c = ReadClass(type); Add(c); items[i++] = new RefValue(c.Id); break; }
                    default: throw new GridMapException($"array {id} holds record type {type}");
                }
            }
            return items;
        }

        private byte ReadByte()
        {
            if (_pos >= data.Length) throw new GridMapException($"the file ends early at byte {_pos}");
            return data[_pos++];
        }

        private int ReadInt()
        {
            if (_pos + 4 > data.Length) throw new GridMapException($"the file ends early at byte {_pos}");
            int v = BitConverter.ToInt32(data, _pos);
            _pos += 4;
            return v;
        }

        // A 7-bit encoded length, then UTF-8.
        private string ReadString()
        {
            // Each byte adds seven bits, lowest group first, and its top bit says that another
            // follows. The bytes AC 02 give 44, then 2 shifted by 7, which is 256, so the length
            // is 300.
            int length = 0, shift = 0;
            while (true)
            {
                byte b = ReadByte();
                length |= (b & 0x7F) << shift;
                if ((b & 0x80) == 0) break;
                shift += 7;
                // Allows five bytes at most: a fifth byte that still asks for another raises shift
                // to 35.
                if (shift > 28) throw new GridMapException($"a text length at byte {_pos} is malformed");
            }
            // The fifth byte can reach the sign bit, so a negative length is possible and has to
            // be tested. The cap also keeps the addition on the next line from overflowing.
            if (length < 0 || length > MaxStringBytes) throw new GridMapException($"a text at byte {_pos} has {length} bytes, over the limit of {MaxStringBytes}");
            if (_pos + length > data.Length) throw new GridMapException($"the file ends early at byte {_pos}");
            // Bytes that are not valid UTF-8 become replacement characters here instead of raising
            // an error.
            string s = Encoding.UTF8.GetString(data, _pos, length);
            _pos += length;
            return s;
        }
    }

    // ---------------------------------------------------------------- the accepted shape

    private static MapData Build(Graph g)
    {
        var root = Class(g, g.RootId, "the root");
        if (root.Meta.Name != "MapData") throw new GridMapException($"the root record is class {root.Meta.Name}, not MapData");
        Members(root, MapMembers);
        string? library = root.Meta.Library;
        // From here on library has a value, so a cell class without a library fails the comparison
        // below instead of matching a null.
        if (library == null) throw new GridMapException("class MapData is given as a system class");
        // The indexes follow MapMembers and are valid only because Members has just confirmed the
        // exact names and their order.
        var map = new MapData { witdh = Int(root, 1), height = Int(root, 2) };
        var cells = root.Values[0] is RefValue r ? r.Id : throw new GridMapException("member MapData.cellDatas is not an object");
        var items = CellItems(g, cells, library);
        foreach (var item in items)
        {
            // CellItems has already cut off the spare slots of a list, so an empty slot seen here
            // lies among the counted cells.
            if (item is NullValue) throw new GridMapException("the cell list holds an empty cell");
            if (item is not RefValue cellRef) throw new GridMapException("the cell list holds a value that is not a cell");
            var cell = Class(g, cellRef.Id, "a cell");
            if (cell.Meta.Name != "CellData") throw new GridMapException($"the cell list holds class {cell.Meta.Name}, not CellData");
            if (cell.Meta.Library != library) throw new GridMapException($"class CellData comes from library \"{cell.Meta.Library}\", not the map's \"{library}\"");
            Members(cell, CellMembers);
            // The numbers are taken as stored, with only their type checked. Each slot gets a new
            // CellData, even when two slots refer to the same record.
            map.cellDatas.Add(new CellData
            {
                x = Int(cell, 0),
                y = Int(cell, 1),
                type = Int(cell, 2),
                colorHex = Str(g, cell, 3),
                value = Int(cell, 4),
            });
        }
        return map;
    }

    private static Value[] CellItems(Graph g, int id, string library)
    {
        if (!g.Objects.TryGetValue(id, out var o)) throw new GridMapException($"member MapData.cellDatas refers to missing object {id}");
        if (o is ArrayRecord array) return CheckArray(array, library);
        if (o is not ClassRecord list) throw new GridMapException("member MapData.cellDatas is not a list or an array");
        // The comma after CellData ends the match, so a class whose name merely starts that way is
        // refused, while the assembly details behind the comma are left open.
        if (!list.Meta.Name.StartsWith("System.Collections.Generic.List`1[[CellData,", StringComparison.Ordinal))
            throw new GridMapException($"member MapData.cellDatas is class {list.Meta.Name}, not a List of CellData");
        // Three origins pass: no library at all, the map's own, or one whose name starts with
        // mscorlib.
        if (list.Meta.Library != null && list.Meta.Library != library && !list.Meta.Library.StartsWith("mscorlib", StringComparison.Ordinal))
            throw new GridMapException($"the cell list comes from library \"{list.Meta.Library}\"");
        Members(list, ListMembers);
        int size = Int(list, 1);
        // The version number is not used; the call is made for its check that the member is a
        // 32-bit integer.
        Int(list, 2);
        if (list.Values[0] is not RefValue itemsRef || !g.Objects.TryGetValue(itemsRef.Id, out var itemsObj) || itemsObj is not ArrayRecord items)
            throw new GridMapException("member _items of the cell list is not an array");
        var all = CheckArray(items, library);
        if (size < 0 || size > all.Length) throw new GridMapException($"the cell list's _size {size} is outside its {all.Length} items");
        // A list's array can be longer than its count. With _size 3 and 4 items, the first three
        // are returned and the spare empty slot never reaches Build, which would refuse it.
        return all[..size];
    }

    private static Value[] CheckArray(ArrayRecord array, string library)
    {
        if (array.ElementClass.Length > 0)
        {
            if (array.ElementClass != "CellData") throw new GridMapException($"the cell array holds class {array.ElementClass}, not CellData");
            if (array.Library != library) throw new GridMapException($"the cell array's class comes from library \"{array.Library}\", not the map's \"{library}\"");
        }
        return array.Items;
    }

    private static ClassRecord Class(Graph g, int id, string what) =>
        g.Objects.TryGetValue(id, out var o) && o is ClassRecord c ? c : throw new GridMapException($"{what} (object {id}) is not a class record");

    /// <summary>
    /// Runs to the longer of the two lists, so both a missing and an extra member are found. A cell
    /// with only x, y and type fails at index 3 with "lacks member colorHex". The first two tests
    /// also keep the comparison inside both arrays.
    /// </summary>
    private static void Members(ClassRecord c, string[] expected)
    {
        var found = c.Meta.Members;
        for (int i = 0; i < Math.Max(found.Length, expected.Length); i++)
        {
            if (i >= found.Length) throw new GridMapException($"class {c.Meta.Name} lacks member {expected[i]}");
            if (i >= expected.Length) throw new GridMapException($"class {c.Meta.Name} has an extra member {found[i]}");
            if (found[i] != expected[i]) throw new GridMapException($"class {c.Meta.Name} has member {found[i]} where {expected[i]} belongs");
        }
    }

    /// <summary>
    /// Call it after Members has accepted the record; the index is not checked here.
    /// </summary>
    private static int Int(ClassRecord c, int i) =>
        c.Values[i] is IntValue v ? v.V : throw new GridMapException($"member {c.Meta.Name}.{c.Meta.Members[i]} is not a 32-bit integer");

    private static string Str(Graph g, ClassRecord c, int i)
    {
        // A null text is refused as well, because it is stored as NullValue and not as a
        // reference.
        if (c.Values[i] is RefValue r && g.Objects.TryGetValue(r.Id, out var o) && o is StringValue s) return s.V;
        throw new GridMapException($"member {c.Meta.Name}.{c.Meta.Members[i]} is not a text");
    }
}
