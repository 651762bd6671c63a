/*
 * Checks arithmetic, comparison and random draws on numbers held as text. Results depend on the
 * current culture and the shared random source, so the constructor fixes both and Dispose puts the
 * saved ones back.
 */
using System.Globalization;
using Glowbounce.Engine;

public class MathScriptTests : IDisposable
{
    private readonly CultureInfo _saved = CultureInfo.CurrentCulture;
    private readonly RandomSource _savedRandom = RandomSource.Shared;
    private readonly MathScript _m = MathScript.instance;

    public MathScriptTests()
    {
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        RandomSource.Shared = new RandomSource(5);
    }

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _saved;
        RandomSource.Shared = _savedRandom;
    }

    [Fact]
    public void SignsFollowTheLanguagesMinusToo()
    {
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("sv-SE");
        string minus = CultureInfo.CurrentCulture.NumberFormat.NegativeSign;
        // Swedish uses U+2212 and not the ASCII hyphen; asserting it first proves that the checks
        // below really meet a different sign.
        Assert.Equal("\u2212", minus);
        // Subtract stops at zero: 3 - 5 gives "0", not a negative number.
        Assert.Equal("0", _m.Subtract("3", "5"));
        Assert.Equal("2", _m.Subtract("5", "3"));
        Assert.True(_m.Negative(minus + "5"));
        Assert.True(_m.Compares(minus + "5", "3") < 0);
        Assert.True(_m.Compares("3", minus + "5") > 0);
    }

    [Fact]
    public void TextArithmeticWithItsPatterns()
    {
        Assert.Equal("8", _m.Sum("3", "5"));
        Assert.Equal("0", _m.Subtract("3", "5"));
        Assert.Equal("2", _m.Subtract("5", "3"));
        Assert.Equal("3.75", _m.Product("1.5", "2.5"));
        // The result is cut to three decimals, where 1.5 * 2.5 above needs only two.
        Assert.Equal("0.333", _m.Quotient("1", "3"));
        Assert.Equal("1024", _m.Pow("2", "10"));
    }

    [Theory]
    [InlineData("-5", "3", -1)]
    [InlineData("3", "-5", 1)]
    [InlineData("12", "9", 1)]
    [InlineData("9", "12", -1)]
    [InlineData("42", "42", 0)]
    [InlineData("-12", "-9", -1)]
    public void Compares(string a, string b, int sign)
    {
        // Only the sign of the result counts. 12 against 9 must compare as numbers, since plain
        // text order would put "12" first.
        Assert.Equal(sign, Math.Sign(_m.Compares(a, b)));
    }

    [Fact]
    public void DigitRuns()
    {
        // Only the first run of digits is kept; the later 45 is dropped.
        Assert.Equal("123", _m.RemoveString("ab123cd45"));
        Assert.Equal("0123", _m.ChangeString("x123"));
        Assert.True(_m.Negative("-1"));
    }

    [Fact]
    public void RandomNumbersHaveTheirLengthAndStayInRange()
    {
        var n = _m.RandomNum(6);
        Assert.Equal(6, n.Length);
        // A leading zero would make the number shorter than the six digits asked for.
        Assert.NotEqual('0', n[0]);
        for (int i = 0; i < 50; i++)
        {
            // The bounds differ in length, so draws may have two, three or four digits and must
            // still respect both ends.
            var x = long.Parse(_m.RandomRange("50", "5000"));
            Assert.InRange(x, 50, 5000);
        }
        Assert.Equal("9", _m.RandomRange("9", "5")); // an empty range gives its lower end, not a hang
    }
}
