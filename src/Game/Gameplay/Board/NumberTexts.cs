using System.Globalization;

/// <summary>
/// The decimal texts of small numbers, made once each, so a label that changes on every hit builds no
/// string. Numbers outside the cached range are formatted each time.
/// </summary>
public static class NumberTexts
{
    public const int Min = -64, Max = 9999;

    private static readonly string?[] Cache = new string?[Max - Min + 1];

    public static string Get(int value)
    {
        if (value < Min || value > Max) return value.ToString(CultureInfo.InvariantCulture);
        return Cache[value - Min] ??= value.ToString(CultureInfo.InvariantCulture);
    }
}
