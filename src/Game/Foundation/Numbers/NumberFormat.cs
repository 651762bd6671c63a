using System.Globalization;
using System.Numerics;
using Glowbounce.Engine;

/// <summary>
/// Short form of big whole numbers held as text (scores from the leaderboard server): at most six
/// significant digits with thousands separators, then a suffix for the power of a thousand.
/// </summary>
public class NumberFormat : NumberList
{
    /// <summary>Highest power of ten that gets its own suffix.</summary>
    public const int MaxPower = 96;

    private static readonly string[] Suffixes = BuildSuffixes();

    /// <summary>
    /// "999" stays "999", "1234" becomes "1 K", "1234567890" becomes "1,235 M" (in a comma-grouping
    /// language). A leading minus is kept; a text that is not a whole number is shown as it is.
    /// </summary>
    public string FormatNumber(string? num)
    {
        if (num == null)
        {
            Log.Warning("TAVIN - FormatNumber: no number given");
            return "";
        }
        var text = num.Trim();
        bool negative = text.StartsWith('-');
        var digits = negative ? text[1..] : text;
        if (digits.Length == 0 || !digits.All(char.IsAsciiDigit))
        {
            Log.Warning("TAVIN - FormatNumber: not a whole number, shown as it is: " + num);
            return num;
        }
        digits = digits.TrimStart('0');
        if (digits.Length == 0) digits = "0";
        var shown = RoundString(digits, digits.Length);
        return negative && digits != "0" ? "-" + shown : shown;
    }

    /// <summary>The short form of the digit text <paramref name="num"/> for a length of <paramref name="roundNum"/> digits.</summary>
    public string RoundString(string num, int roundNum)
    {
        if (roundNum < 4)
            return double.Parse(num, NumberStyles.Float, CultureInfo.CurrentCulture).ToString("n0", CultureInfo.CurrentCulture);
        int e = roundNum <= 9 ? 3 : Math.Min(3 * ((roundNum - 4) / 3), MaxPower);
        return RoundFormula(num, e, Suffixes[e / 3]);
    }

    /// <summary>
    /// <paramref name="a"/> / 10^<paramref name="b"/> written with "#,###", then <paramref name="c"/>. A whole
    /// number is divided exactly, at any length (a double would turn a 400-digit score into "∞").
    /// </summary>
    public string RoundFormula(string a, int b, string c)
    {
        if (b >= 0 && a.Length > 0 && a.All(char.IsAsciiDigit))
        {
            var divisor = BigInteger.Pow(10, b);
            var whole = BigInteger.DivRem(BigInteger.Parse(a, CultureInfo.InvariantCulture), divisor, out var rest);
            // Half away from zero, as the "#,###" pattern rounds.
            if (rest * 2 >= divisor) whole += 1;
            return (whole.IsZero ? "" : whole.ToString("N0", CultureInfo.CurrentCulture)) + c;
        }
        double quotient = StringToFormula.Evaluate(a + "/" + NumberForRound(b.ToString(CultureInfo.InvariantCulture)));
        return quotient.ToString("#,###", CultureInfo.CurrentCulture) + c;
    }

    /// <summary>Suffix per power of a thousand: "", " K", " M", " B", " T", then " aa" to " az", " ba", " bb".</summary>
    private static string[] BuildSuffixes()
    {
        var list = new List<string> { "", " K", " M", " B", " T" };
        for (char second = 'a'; second <= 'z'; second++) list.Add(" a" + second);
        list.Add(" ba");
        list.Add(" bb");
        return list.ToArray();
    }
}
