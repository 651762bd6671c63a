using System.Globalization;
using System.Text.RegularExpressions;
using Glowbounce.Engine;

/// <summary>Arithmetic on number texts through <see cref="StringToFormula"/>; reach it through <see cref="instance"/>.</summary>
public class MathScript : NumberFormat
{
    public static readonly MathScript instance = new();

    private static readonly Regex DigitRun = new("[0-9]+", RegexOptions.CultureInvariant);

    private static CultureInfo Culture => CultureInfo.CurrentCulture;

    private static string Write(double value, string pattern) => value.ToString(pattern, Culture);

    private static double Eval(string a, char op, string b) => StringToFormula.Evaluate(a + op + b);

    public string FormatNumbers(string n) => FormatNumber(n);

    public string Sum(string a, string b) => Write(Eval(a, '+', b), "0.#");

    /// <summary>a - b, or "0" when the result is negative.</summary>
    public string Subtract(string a, string b)
    {
        var result = Write(Eval(a, '-', b), "0.#");
        return Negative(result) ? "0" : result;
    }

    public string Product(string a, string b) => Write(Eval(a, '*', b), "0.##");

    public string Quotient(string a, string b) => Write(Eval(a, '/', b), "0.###");

    public string Pow(string a, string b) => Write(Eval(a, '^', b), "0.####");

    /// <summary>True when the text holds a minus: "-", or the language's own sign (U+2212 in Swedish).</summary>
    public bool Negative(string s)
    {
        if (s.Contains('-')) return true;
        var sign = Culture.NumberFormat.NegativeSign;
        return sign.Length > 0 && sign != "-" && s.Contains(sign, StringComparison.Ordinal);
    }

    /// <summary>The first run of decimal digits in the text ("" when there is none).</summary>
    public string RemoveString(string s)
    {
        var m = DigitRun.Match(s);
        return m.Success ? m.Value : "";
    }

    public string RoundString(string s) => RemoveString(s);

    public string ChangeString(string s) => "0" + RemoveString(s);

    /// <summary>Negative, zero or positive as <paramref name="a"/> is below, equal to or above <paramref name="b"/>.</summary>
    public int Compares(string a, string b)
    {
        bool na = Negative(a), nb = Negative(b);
        if (na != nb) return na ? -1 : 1;
        var x = RemoveString(a);
        var y = RemoveString(b);
        while (x.Length < y.Length) x = ChangeString(x);
        while (y.Length < x.Length) y = ChangeString(y);
        int c = Math.Sign(string.Compare(x, y, Culture, CompareOptions.None));
        return na ? -c : c;
    }

    /// <summary><paramref name="r"/> random digits, the first one not 0.</summary>
    public string RandomNum(int r)
    {
        var random = RandomSource.Shared;
        var chars = new char[Math.Max(0, r)];
        for (int i = 0; i < chars.Length; i++) chars[i] = (char)('0' + (i == 0 ? random.Next(1, 10) : random.Next(0, 10)));
        return new string(chars);
    }

    /// <summary>A random number text from <paramref name="min"/> to <paramref name="max"/> (whole, non-negative).</summary>
    public string RandomRange(string min, string max)
    {
        if (Compares(min, max) > 0)
        {
            Log.Warning("TAVIN - RandomRange: min " + min + " is above max " + max);
            return min;
        }
        int lo = RemoveString(min).Length, hi = RemoveString(max).Length;
        int length = lo == hi ? lo : RandomSource.Shared.Next(lo, hi);
        var x = "0";
        // Each length below the top one holds a valid number, so this ends quickly.
        for (int attempt = 0; attempt < 100_000; attempt++)
        {
            x = RandomNum(Math.Max(1, length));
            if (Compares(x, min) != -1 && Compares(x, max) != 1) return x;
        }
        return min;
    }

    public string NumToString(double n) => n.ToString(Culture);

    public double StringToNum(string s) => double.Parse(s, NumberStyles.Float, Culture);
}
