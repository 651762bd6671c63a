/// <summary>
/// The collected-gem record: per level one text of the gem keys collected there, joined by
/// <see cref="Separator"/> (no map key contains it). A key is matched as a whole, never as part of a
/// longer key, so "Item_g01_1" collected does not hide "Item_g01_12". The board's builder, the gem item
/// and the level preview all read and write it here.
/// </summary>
public static class GemRecord
{
    public const char Separator = ';';

    /// <summary>Whether <paramref name="key"/> was collected at <paramref name="level"/>.</summary>
    public static bool IsCollected(DataSave? save, int level, string key)
    {
        if (save?.dictSaveGetGemItem == null || string.IsNullOrEmpty(key)) return false;
        if (!save.dictSaveGetGemItem.TryGetValue(level, out var text) || string.IsNullOrEmpty(text)) return false;
        int start = 0;
        while (start <= text.Length)
        {
            int end = text.IndexOf(Separator, start);
            if (end < 0) end = text.Length;
            if (end - start == key.Length && string.CompareOrdinal(text, start, key, 0, key.Length) == 0) return true;
            start = end + 1;
        }
        return false;
    }

    /// <summary>Marks <paramref name="key"/> collected at <paramref name="level"/>; false (and no change) when it already was or the key is unusable.</summary>
    public static bool MarkCollected(DataSave? save, int level, string key)
    {
        if (save == null || string.IsNullOrEmpty(key)) return false;
        if (key.Contains(Separator))
        {
            Glowbounce.Engine.Log.Warning($"GemRecord: the gem key \"{key}\" holds the separator; not recorded");
            return false;
        }
        save.dictSaveGetGemItem ??= new Dictionary<int, string?>();
        if (IsCollected(save, level, key)) return false;
        save.dictSaveGetGemItem[level] = save.dictSaveGetGemItem.TryGetValue(level, out var text) && !string.IsNullOrEmpty(text)
            ? text + Separator + key
            : key;
        return true;
    }
}
