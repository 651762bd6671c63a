/*
 * Turns a record object into JSON text by reflection and back again. Write recurses through
 * WriteValue. Reading has two stages: Parser builds a neutral tree of dictionaries, lists, texts,
 * booleans and JsonNumber, then Fill and TryMerge fit that tree onto an object that already holds
 * its defaults. Both directions take their fields from RecordFields, so they agree on names. In
 * FillFromText, malformed text throws before the target is touched, while a value that does not
 * fit leaves its slot alone and is reported in the optional problems list. ProblemPath and
 * CopyValue turn such a report into a copy of that one value from another record.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;

/// <summary>
/// JSON form of the save record. Writes public fields in declaration order (a type's own fields before the
/// ones it inherits), no whitespace, standard escapes only, every character above 127 as a lower-case \u escape.
/// Reads by filling a default record in place: missing keys keep their defaults, unknown keys are ignored,
/// lists are overwritten element by element, map entries are added. The reader also accepts the two legacy
/// escapes \a (bell) and \0 (NUL) that older writers produced.
/// </summary>
public static class SaveJson
{
    // ---------------------------------------------------------------- writing

    public static string Write(object record)
    {
        var sb = new StringBuilder(32 * 1024);
        WriteValue(sb, record, record.GetType());
        return sb.ToString();
    }

    /// <summary>
    /// Appends one value and recurses into containers and records. The declared type only supplies
    /// element types to pass down; a record's fields come from its runtime type. There is no check
    /// for cycles, so the record must form a tree: an object reachable twice is written twice, and
    /// one that contains itself would recurse without end.
    /// </summary>
    static void WriteValue(StringBuilder sb, object? value, Type type)
    {
        if (value is null) { sb.Append("null"); return; }
        switch (value)
        {
            case string s: WriteString(sb, s); return;
            case bool b: sb.Append(b ? "true" : "false"); return;
            case int i: sb.Append(i.ToString(CultureInfo.InvariantCulture)); return;
            case long l: sb.Append(l.ToString(CultureInfo.InvariantCulture)); return;
            case ulong u: sb.Append(u.ToString(CultureInfo.InvariantCulture)); return;
            case uint ui: sb.Append(ui.ToString(CultureInfo.InvariantCulture)); return;
            case short sh: sb.Append(sh.ToString(CultureInfo.InvariantCulture)); return;
            case byte by: sb.Append(by.ToString(CultureInfo.InvariantCulture)); return;
            // "R" gives text that parses back to the same number. It may use an exponent, such as
            // 1E+16, which ParseNumber accepts.
            case float f: sb.Append(f.ToString("R", CultureInfo.InvariantCulture)); return;
            case double d: sb.Append(d.ToString("R", CultureInfo.InvariantCulture)); return;
            case DateTime dt: WriteString(sb, dt.ToString("o", CultureInfo.InvariantCulture)); return;
            // A boxed enum does not match the integer cases above, so it arrives here and is
            // written as its number. Renaming a member therefore keeps old saves readable, but
            // renumbering one changes what they mean.
            case Enum e: sb.Append(Convert.ToInt64(e, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture)); return;
        }
        if (value is IDictionary dict)
        {
            // An empty map is written as {} while a filled one becomes a list of pairs: key 3 with
            // value 7 gives [{"Key":3,"Value":7}]. MergeDictionary accepts both shapes.
            if (dict.Count == 0) { sb.Append("{}"); return; }
            var valueType = type.IsGenericType ? type.GetGenericArguments()[1] : typeof(object);
            var keyType = type.IsGenericType ? type.GetGenericArguments()[0] : typeof(object);
            sb.Append('[');
            bool first = true;
            // The loop relies on dict being typed as IDictionary, whose enumerator yields
            // DictionaryEntry. Enumerated as a plain IEnumerable, a Dictionary yields KeyValuePair
            // items and this cast would fail.
            foreach (DictionaryEntry entry in dict)
            {
                if (!first) sb.Append(',');
                first = false;
                sb.Append("{\"Key\":");
                WriteValue(sb, entry.Key, keyType);
                sb.Append(",\"Value\":");
                WriteValue(sb, entry.Value, valueType);
                sb.Append('}');
            }
            sb.Append(']');
            return;
        }
        if (value is IList list)
        {
            var elementType = ElementType(type);
            sb.Append('[');
            for (int i = 0; i < list.Count; i++)
            {
                if (i > 0) sb.Append(',');
                WriteValue(sb, list[i], elementType);
            }
            sb.Append(']');
            return;
        }
        sb.Append('{');
        bool firstField = true;
        foreach (var field in RecordFields(value.GetType()))
        {
            if (!firstField) sb.Append(',');
            firstField = false;
            WriteString(sb, field.Name);
            sb.Append(':');
            WriteValue(sb, field.GetValue(value), field.FieldType);
        }
        sb.Append('}');
    }

    /// <summary>A JSON string with the escapes every standard reader understands.</summary>
    public static void WriteString(StringBuilder sb, string s)
    {
        sb.Append('"');
        foreach (char c in s)
        {
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\b': sb.Append("\\b"); break;
                case '\f': sb.Append("\\f"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (c < 0x20 || c > 127)
                        sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else
                        sb.Append(c);
                    break;
            }
        }
        sb.Append('"');
    }

    /// <summary>
    /// Reflection results per type, shared by reading and writing and touched only under its own
    /// lock. RecordFields hands out the cached array itself, so callers must not alter it.
    /// </summary>
    static readonly Dictionary<Type, FieldInfo[]> fieldCache = new();

    /// <summary>Public instance fields: the type's own first, then each base type's, each in declaration order.</summary>
    public static FieldInfo[] RecordFields(Type type)
    {
        lock (fieldCache)
        {
            if (fieldCache.TryGetValue(type, out var cached)) return cached;
            var fields = new List<FieldInfo>();
            for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            {
                // DeclaredOnly keeps an inherited field from being listed again at each level of
                // the walk. Read-only and NonSerialized fields are left out of both writing and
                // reading. Reflection does not promise an order, so the metadata token, which
                // rises with declaration order inside a type, fixes it.
                fields.AddRange(t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
                    .Where(f => !f.IsInitOnly && !f.IsDefined(typeof(NonSerializedAttribute), false))
                    .OrderBy(f => f.MetadataToken));
            }
            var result = fields.ToArray();
            fieldCache[type] = result;
            return result;
        }
    }

    static Type ElementType(Type listType)
    {
        if (listType.IsArray) return listType.GetElementType()!;
        if (listType.IsGenericType) return listType.GetGenericArguments()[0];
        return typeof(object);
    }

    // ---------------------------------------------------------------- reading

    /// <summary>Parses JSON text into a tree; throws <see cref="FormatException"/> with the position on bad input.</summary>
    public static object? Parse(string text)
    {
        // The tree holds Dictionary for objects, List for arrays, and string, bool, null or
        // JsonNumber for the rest. TryMerge tests for exactly these types, so a change here must
        // be matched there.
        var p = new Parser(text);
        return p.ParseDocument();
    }

    /// <summary>Parses <paramref name="text"/> and fills <paramref name="target"/> from its root object.</summary>
    public static void FillFromText(object target, string text, List<string>? problems = null)
    {
        // The whole text is parsed before filling starts, so a FormatException from here or from
        // the root check leaves the target as it was. Misfit values do not throw; with a null
        // problems list they pass unreported.
        var root = Parse(text);
        if (root is not Dictionary<string, object?> obj)
            throw new FormatException("the save text is not a JSON object");
        Fill(target, obj, problems, "");
    }

    /// <summary>Fills a record in place from a parsed object.</summary>
    public static void Fill(object target, Dictionary<string, object?> obj, List<string>? problems, string path)
    {
        // The loop runs over the target's fields, not the keys of the text, so the order of keys
        // does not matter. Names must match exactly, including case, because the parser's
        // dictionaries compare ordinally.
        foreach (var field in RecordFields(target.GetType()))
        {
            if (!obj.TryGetValue(field.Name, out var node)) continue;
            string fieldPath = path.Length == 0 ? field.Name : path + "." + field.Name;
            var current = field.GetValue(target);
            if (node is List<object?> items && field.IsDefined(typeof(PerLevelListAttribute), false))
            {
                // One entry per level: a longer list is not the game's, and its tail is dropped rather than grown into.
                int perLevel = GameDefine.levelMax + field.GetCustomAttribute<PerLevelListAttribute>()!.Extra;
                // The current length counts too, so a default longer than the level count can
                // still be read in full. If levelMax were 100, with Extra 1 and a default of 3
                // entries, max would be 101 and a list of 150 would lose its last 49.
                int max = Math.Max((current as IList)?.Count ?? 0, perLevel);
                if (items.Count > max)
                {
                    Note(problems, fieldPath + " holds " + items.Count.ToString(CultureInfo.InvariantCulture)
                        + " entries; only the first " + max.ToString(CultureInfo.InvariantCulture) + " are read");
                    node = items.GetRange(0, max);
                }
            }
            // Setting the field is needed for texts, numbers and newly created objects. A list,
            // map or record that already existed was changed in place, and the same reference is
            // stored again.
            if (TryMerge(field.FieldType, current, node, problems, fieldPath, out var merged))
                field.SetValue(target, merged);
        }
    }

    /// <summary>
    /// Works out the new value of a slot of <paramref name="type"/> holding <paramref name="current"/> from a node.
    /// False keeps the current value (a problem is noted when the node did not fit).
    /// </summary>
    static bool TryMerge(Type type, object? current, object? node, List<string>? problems, string path, out object? result)
    {
        // Starting from the current value means that a plain false return leaves the slot as it
        // was. Containers and records return true even when values inside them did not fit, since
        // those were reported under their own paths.
        result = current;
        if (node is null)
        {
            // An absent text is written as null; anything else keeps its default.
            if (type == typeof(string)) { result = null; return true; }
            return Problem(problems, path, "is null");
        }
        if (type == typeof(string))
        {
            if (node is string s) { result = s; return true; }
            return Problem(problems, path, "expected a text");
        }
        if (type == typeof(bool))
        {
            if (node is bool b) { result = b; return true; }
            return Problem(problems, path, "expected true or false");
        }
        if (type == typeof(DateTime))
        {
            if (node is string ds && TryParseDate(ds, out var dt)) { result = dt; return true; }
            return Problem(problems, path, "expected a date and time");
        }
        if (IsNumeric(type))
        {
            // A quoted number is refused here; only map keys get that allowance, in
            // MergeDictionary. The token's text is converted now because only the slot's type
            // tells which range applies.
            if (node is JsonNumber n && TryConvertNumber(n.Text, type, out var num)) { result = num; return true; }
            return Problem(problems, path, "expected a number that fits");
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            if (current is not IDictionary dict) { dict = (IDictionary)Activator.CreateInstance(type)!; result = dict; }
            // True is returned whatever happens inside, because MergeDictionary reports its own
            // problems. A node that is no map leaves the dictionary unchanged, or empty if it was
            // just created.
            MergeDictionary(type, dict, node, problems, path);
            return true;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            if (node is not List<object?> items) return Problem(problems, path, "expected a list");
            if (current is not IList list) { list = (IList)Activator.CreateInstance(type)!; result = list; }
            var elementType = type.GetGenericArguments()[0];
            // Only positions present in the text are visited, so a shorter saved list does not
            // shrink the target: with 5 default entries and 3 saved ones, entries 3 and 4 keep
            // their defaults.
            for (int i = 0; i < items.Count; i++)
            {
                string elementPath = path + "[" + i.ToString(CultureInfo.InvariantCulture) + "]";
                object? existing = i < list.Count ? list[i] : null;
                // Picks what the element is merged onto: the entry already at this position or,
                // where there is none, a new record whose fields keep their defaults for keys the
                // text omits. A value type past the end starts from its zero value.
                if (IsRecord(elementType) && existing is null && items[i] is Dictionary<string, object?>)
                    existing = Activator.CreateInstance(elementType);
                else if (i >= list.Count && elementType.IsValueType)
                    existing = Activator.CreateInstance(elementType);
                if (!TryMerge(elementType, existing, items[i], problems, elementPath, out var value))
                {
                    // Reading [1, "x", 3] into an empty list of int gives [1, 3]: the second item
                    // is reported as [1] and skipped, and the third is appended in its place.
                    // Within the default's length, a broken item keeps the default entry instead.
                    if (i >= list.Count) continue; // a broken extra element is skipped
                    value = existing;
                }
                if (i < list.Count) list[i] = value;
                else list.Add(value);
            }
            return true;
        }
        if (IsRecord(type))
        {
            if (node is not Dictionary<string, object?> obj) return Problem(problems, path, "expected an object");
            // An existing record is filled where it stands, so other references to it see the new
            // values. A missing one is created from the declared type, which is why IsRecord asks
            // for a public parameterless constructor.
            var record = current ?? Activator.CreateInstance(type)!;
            Fill(record, obj, problems, path);
            result = record;
            return true;
        }
        // Reached by types none of the branches handle, such as arrays, structs other than
        // DateTime, and classes without a public parameterless constructor. The slot keeps its
        // value.
        return Problem(problems, path, "has a type the save file cannot hold");
    }

    /// <summary>
    /// Adds entries from either shape of map: for int keys and values, [{"Key":3,"Value":7}] and
    /// {"3":7} both set entry 3 to 7. Entries already in dict stay unless the text names the same
    /// key.
    /// </summary>
    static void MergeDictionary(Type type, IDictionary dict, object node, List<string>? problems, string path)
    {
        var args = type.GetGenericArguments();
        void Add(object? keyNode, object? valueNode)
        {
            object? key;
            // Keys of a JSON object are texts, so for a numeric or enum key type the text is
            // rewrapped as a number token. One that is not a number then fails the conversion
            // below and is reported.
            if (keyNode is string ks && IsNumeric(args[0])) keyNode = new JsonNumber(ks);
            // The null test is needed besides the merge result: a null node is a valid text, so a
            // string key can succeed as null, which a dictionary does not accept. Such an entry is
            // dropped without a report.
            if (!TryMerge(args[0], null, keyNode, problems, path + ".Key", out key) || key is null) return;
            object? existing = args[1].IsValueType ? Activator.CreateInstance(args[1]) : null;
            // A value that does not fit still leaves its key in the map, with zero for a value
            // type or null for a class. The value is built afresh, not merged with an earlier one
            // under the same key, so the last duplicate wins.
            if (!TryMerge(args[1], existing, valueNode, problems, path + ".Value", out var value)) value = existing;
            dict[key] = value;
        }
        if (node is List<object?> entries)
        {
            foreach (var entry in entries)
            {
                if (entry is Dictionary<string, object?> e && e.TryGetValue("Key", out var k))
                    Add(k, e.TryGetValue("Value", out var v) ? v : null);
                else
                    Note(problems, path + " holds an entry without \"Key\"; it is skipped");
            }
        }
        else if (node is Dictionary<string, object?> obj)
        {
            foreach (var (k, v) in obj) Add(k, v);
        }
        else
        {
            Problem(problems, path, "expected a map");
        }
    }

    /// <summary>
    /// Returns false so that TryMerge can report and refuse in one statement. ProblemPath cuts the
    /// message at its first space, so paths must stay free of spaces; they are built from field
    /// names, indices and the fixed .Key and .Value, never from map keys.
    /// </summary>
    static bool Problem(List<string>? problems, string path, string what)
    {
        problems?.Add(path + " " + what);
        return false;
    }

    /// <summary>A problem that is not about one value (nothing to take from elsewhere); marked so readers can tell.</summary>
    static void Note(List<string>? problems, string text) => problems?.Add(NotePrefix + text);

    /// <summary>Leads problems that name no single value (see <see cref="ProblemPath"/>).</summary>
    public const string NotePrefix = "! ";

    /// <summary>The path of the value a problem is about ("playerData.mapItems[3].bestScore"), or null for a note.</summary>
    public static string? ProblemPath(string problem)
    {
        if (problem.StartsWith(NotePrefix, StringComparison.Ordinal)) return null;
        // "playerData.coins is null" gives "playerData.coins".
        int space = problem.IndexOf(' ');
        return space < 0 ? problem : problem[..space];
    }

    /// <summary>
    /// Copies the value at <paramref name="path"/> (fields joined by '.', list indices in brackets) from one record
    /// to another of the same type. False when the path does not lead to a value in both (a map entry, a list
    /// element one of them lacks).
    /// </summary>
    public static bool CopyValue(object from, object to, string path)
    {
        // Both records are walked in step, one path part at a time, so a and b stand at the same
        // place in their own trees.
        object? a = from, b = to;
        var parts = path.Split('.');
        for (int i = 0; i < parts.Length; i++)
        {
            string part = parts[i];
            int index = -1;
            int bracket = part.IndexOf('[');
            if (bracket >= 0)
            {
                // For "mapItems[3]" the bracket is at 8 and the length is 11, so one character,
                // "3", is parsed. NumberStyles.None refuses signs and spaces, which keeps the
                // index from being negative. A part with two indices, such as "x[1][2]", fails to
                // parse and ends the copy.
                if (!part.EndsWith(']') || !int.TryParse(part.AsSpan(bracket + 1, part.Length - bracket - 2), NumberStyles.None,
                        CultureInfo.InvariantCulture, out index))
                    return false;
                part = part[..bracket];
            }
            // The field found on a's type is also used on b, so the runtime types must be equal. A
            // null on either side ends the walk before anything is changed.
            if (a is null || b is null || a.GetType() != b.GetType()) return false;
            var field = Array.Find(RecordFields(a.GetType()), f => f.Name == part);
            if (field is null) return false;
            bool last = i == parts.Length - 1;
            if (index < 0)
            {
                // The copy is shallow: if the value is a list, map or record, both records share
                // that object afterwards, and a change through one shows in the other.
                if (last) { field.SetValue(b, field.GetValue(a)); return true; }
                a = field.GetValue(a);
                b = field.GetValue(b);
                continue;
            }
            if (field.GetValue(a) is not IList la || field.GetValue(b) is not IList lb || index >= la.Count || index >= lb.Count)
                return false;
            if (last) { lb[index] = la[index]; return true; }
            a = la[index];
            b = lb[index];
        }
        return false;
    }

    static bool IsContainer(Type type) =>
        type.IsGenericType && (type.GetGenericTypeDefinition() == typeof(List<>) || type.GetGenericTypeDefinition() == typeof(Dictionary<,>));

    static bool IsRecord(Type type) =>
        type.IsClass && type != typeof(string) && !IsContainer(type) && !type.IsArray && type.GetConstructor(Type.EmptyTypes) is not null;

    /// <summary>
    /// This list, the cases in WriteValue and the branches of TryConvertNumber must be kept in
    /// step. A type added only here would drop through to the byte conversion at the end of
    /// TryConvertNumber.
    /// </summary>
    static bool IsNumeric(Type type) =>
        type == typeof(int) || type == typeof(long) || type == typeof(ulong) || type == typeof(uint) || type == typeof(short)
        || type == typeof(byte) || type == typeof(float) || type == typeof(double) || type.IsEnum;

    static bool TryConvertNumber(string text, Type type, out object? value)
    {
        value = null;
        var inv = CultureInfo.InvariantCulture;
        var target = type.IsEnum ? Enum.GetUnderlyingType(type) : type;
        if (target == typeof(float) || target == typeof(double))
        {
            // An overflowing exponent parses to infinity, which no value of the record may hold.
            if (!double.TryParse(text, NumberStyles.Float, inv, out var d) || !double.IsFinite(d)) return false;
            // 1e39 is finite as a double but beyond the float range of about 3.4e38, so it is
            // refused instead of turning into infinity in the cast.
            if (target == typeof(float) && Math.Abs(d) > float.MaxValue) return false;
            // Without the cast to object both branches would take the common type double, and a
            // float field would be handed a boxed double, which reflection rejects.
            value = target == typeof(float) ? (object)(float)d : d;
            return true;
        }
        // Decimal holds the full long and ulong ranges exactly, so it can carry the result of
        // whichever parse succeeds. Plain integers match first, ulong takes those above the long
        // range, and the decimal parse admits whole values in other spellings: 3.0 and 1e3 pass,
        // 2.5 does not.
        decimal whole;
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, inv, out var l)) whole = l;
        else if (ulong.TryParse(text, NumberStyles.None, inv, out var ul)) whole = ul;
        else if (decimal.TryParse(text, NumberStyles.Float, inv, out var dec) && dec == decimal.Truncate(dec)) whole = dec;
        else return false;
        try
        {
            // A value out of range, such as 300 for a byte, throws OverflowException, which is
            // turned into false below so the slot keeps its value. The object cast on the last
            // branch makes the chain box each result as its own type.
            object converted = target == typeof(int) ? checked((int)whole)
                : target == typeof(long) ? checked((long)whole)
                : target == typeof(ulong) ? checked((ulong)whole)
                : target == typeof(uint) ? checked((uint)whole)
                : target == typeof(short) ? checked((short)whole)
                : (object)checked((byte)whole);
            // ToObject does not check that the number belongs to a named member; whatever fits the
            // underlying type is accepted.
            value = type.IsEnum ? Enum.ToObject(type, converted) : converted;
            return true;
        }
        catch (OverflowException)
        {
            return false;
        }
    }

    /// <summary>
    /// Tries the writer's own format first, then looser invariant forms. RoundtripKind keeps a time
    /// marked as UTC in UTC instead of converting it to local time.
    /// </summary>
    static bool TryParseDate(string s, out DateTime value) =>
        DateTime.TryParseExact(s, "o", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out value)
        || DateTime.TryParse(s, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out value);

    /// <summary>A number token kept as its text until the target type is known.</summary>
    public sealed record JsonNumber(string Text);

    /// <summary>
    /// Recursive-descent reader for one text; position and depth are not reset, so an instance
    /// serves a single parse. The value methods expect pos on the first character of their value
    /// and leave it just past the last one.
    /// </summary>
    sealed class Parser
    {
        readonly string text;
        int pos;
        /// <summary>
        /// Number of objects and arrays now open. It rises on entry and falls on normal return;
        /// errors abandon the whole parse, so they need not restore it.
        /// </summary>
        int depth;

        public Parser(string text)
        {
            this.text = text;
            // A leading byte order mark is not among the skipped whitespace and would otherwise be
            // rejected as an unexpected character.
            if (text.Length > 0 && text[0] == '\uFEFF') pos = 1;
        }

        public object? ParseDocument()
        {
            SkipWhitespace();
            var value = ParseValue();
            SkipWhitespace();
            if (pos != text.Length) throw Error("unexpected text after the end of the record");
            return value;
        }

        /// <summary>
        /// Builds the exception without throwing it; callers write "throw Error(...)" so that the
        /// compiler sees the path end there. The position is that of pos at the time, which may
        /// already be past the offending character.
        /// </summary>
        FormatException Error(string what) =>
            new(what + " at character " + pos.ToString(CultureInfo.InvariantCulture));

        void SkipWhitespace()
        {
            while (pos < text.Length && text[pos] is ' ' or '\t' or '\n' or '\r') pos++;
        }

        object? ParseValue()
        {
            if (pos >= text.Length) throw Error("the text ends before a value");
            char c = text[pos];
            switch (c)
            {
                case '{': return ParseObject();
                case '[': return ParseArray();
                case '"': return ParseString();
                case 't': Expect("true"); return true;
                case 'f': Expect("false"); return false;
                case 'n': Expect("null"); return null;
                default:
                    if (c == '-' || (c >= '0' && c <= '9')) return ParseNumber();
                    throw Error("unexpected character '" + c + "'");
            }
        }

        void Expect(string word)
        {
            // If fewer characters remain than the word has, the comparison covers what is left and
            // comes out unequal, so a cut-off "tru" is reported and not read out of bounds.
            if (string.CompareOrdinal(text, pos, word, 0, word.Length) != 0) throw Error("expected " + word);
            pos += word.Length;
        }

        Dictionary<string, object?> ParseObject()
        {
            // The limit bounds the recursion: a stack overflow would end the process, whereas
            // FormatException can be caught. Level 64 is accepted and 65 fails, counting arrays
            // and objects together.
            if (++depth > 64) throw Error("the record nests too deeply");
            var obj = new Dictionary<string, object?>(StringComparer.Ordinal);
            pos++; // {
            SkipWhitespace();
            if (pos < text.Length && text[pos] == '}') { pos++; depth--; return obj; }
            while (true)
            {
                SkipWhitespace();
                if (pos >= text.Length || text[pos] != '"') throw Error("expected a key");
                var key = ParseString();
                SkipWhitespace();
                if (pos >= text.Length || text[pos] != ':') throw Error("expected ':'");
                pos++;
                SkipWhitespace();
                // A repeated key overwrites the earlier value, so the last one counts.
                obj[key] = ParseValue();
                SkipWhitespace();
                if (pos >= text.Length) throw Error("the text ends inside an object");
                if (text[pos] == ',') { pos++; continue; }
                if (text[pos] == '}') { pos++; depth--; return obj; }
                throw Error("expected ',' or '}'");
            }
        }

        List<object?> ParseArray()
        {
            if (++depth > 64) throw Error("the record nests too deeply");
            var list = new List<object?>();
            pos++; // [
            SkipWhitespace();
            if (pos < text.Length && text[pos] == ']') { pos++; depth--; return list; }
            while (true)
            {
                SkipWhitespace();
                list.Add(ParseValue());
                SkipWhitespace();
                if (pos >= text.Length) throw Error("the text ends inside a list");
                // After a comma the loop expects another value, so [1,] fails on the closing
                // bracket. Only a list with nothing in it leaves by the test before the loop.
                if (text[pos] == ',') { pos++; continue; }
                if (text[pos] == ']') { pos++; depth--; return list; }
                throw Error("expected ',' or ']'");
            }
        }

        string ParseString()
        {
            pos++; // opening quote
            var sb = new StringBuilder();
            while (true)
            {
                if (pos >= text.Length) throw Error("the text ends inside a text value");
                char c = text[pos++];
                if (c == '"') return sb.ToString();
                // Raw control characters, line breaks included, are taken as they are, though
                // WriteString writes them as escapes.
                if (c != '\\') { sb.Append(c); continue; }
                if (pos >= text.Length) throw Error("the text ends inside an escape");
                char e = text[pos++];
                switch (e)
                {
                    case '"': sb.Append('"'); break;
                    case '\\': sb.Append('\\'); break;
                    case '/': sb.Append('/'); break;
                    case 'b': sb.Append('\b'); break;
                    case 'f': sb.Append('\f'); break;
                    case 'n': sb.Append('\n'); break;
                    case 'r': sb.Append('\r'); break;
                    case 't': sb.Append('\t'); break;
                    case 'a': sb.Append('\a'); break;   // legacy bell escape
                    case '0': sb.Append('\0'); break;   // legacy NUL escape
                    case 'u':
                        // The length test comes first because AsSpan would throw a different
                        // exception near the end of the text. Four hex digits reach at most ffff,
                        // so the cast to char loses nothing.
                        if (pos + 4 > text.Length
                            || !int.TryParse(text.AsSpan(pos, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var code))
                            throw Error("bad \\u escape");
                        sb.Append((char)code);
                        pos += 4;
                        break;
                    default:
                        throw Error("unknown escape \\" + e);
                }
            }
        }

        JsonNumber ParseNumber()
        {
            int start = pos;
            if (text[pos] == '-') pos++;
            int digits = pos;
            while (pos < text.Length && char.IsAsciiDigit(text[pos])) pos++;
            if (pos == digits) throw Error("bad number");
            if (pos < text.Length && text[pos] == '.')
            {
                pos++;
                int frac = pos;
                while (pos < text.Length && char.IsAsciiDigit(text[pos])) pos++;
                if (pos == frac) throw Error("bad number");
            }
            if (pos < text.Length && (text[pos] == 'e' || text[pos] == 'E'))
            {
                pos++;
                if (pos < text.Length && (text[pos] == '+' || text[pos] == '-')) pos++;
                int exp = pos;
                while (pos < text.Length && char.IsAsciiDigit(text[pos])) pos++;
                if (pos == exp) throw Error("bad number");
            }
            // Only the shape was checked; the text stays unconverted so that a large integer such
            // as 18446744073709551615 does not lose digits by passing through a double. Leading
            // zeros are let through.
            return new JsonNumber(text.Substring(start, pos - start));
        }
    }
}

/// <summary>
/// A list of the save record with one entry per level: the reader keeps at most the default's length or
/// <see cref="GameDefine.levelMax"/> + <see cref="Extra"/> entries, whichever is more, and drops the rest with a warning.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class PerLevelListAttribute(int extra = 0) : Attribute
{
    /// <summary>Entries beyond one per level: 1 for a list indexed by level number, whose entry 0 is unused.</summary>
    public int Extra { get; } = extra;
}
