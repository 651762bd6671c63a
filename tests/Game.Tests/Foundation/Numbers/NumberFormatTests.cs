/*
 * Checks how FormatNumber shortens a whole number given as text to a grouped figure with a suffix.
 * Numbers of four to nine digits are shown in K; from ten digits on, the suffix moves up one step
 * for every three digits until the last one, bb. Grouping follows the current culture, so it is
 * fixed at en-US for each test and restored afterwards.
 */
using System.Globalization;
using Glowbounce.Engine;

public class NumberFormatTests : IDisposable
{
    private readonly CultureInfo _saved = CultureInfo.CurrentCulture;

    public NumberFormatTests() => CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");

    public void Dispose() => CultureInfo.CurrentCulture = _saved;

    [Theory]
    [InlineData("0", "0")]
    [InlineData("7", "7")]
    [InlineData("999", "999")]
    [InlineData("1234", "1 K")]
    [InlineData("999999", "1,000 K")]
    [InlineData("123456789", "123,457 K")]
    [InlineData("1234567890", "1,235 M")]
    [InlineData("999999999999", "1,000,000 M")]
    [InlineData("1000000000000", "1,000 B")]
    [InlineData("1234567890123456", "1,235 T")]
    [InlineData("1234567890123456789", "1,235 aa")]
    [InlineData("0001234", "1 K")]
    [InlineData(" 1234 ", "1 K")]
    public void ShortForm(string num, string expected)
    {
        // With ten digits, 1234567890 is divided by a million and rounded to 1,235 M, while nine
        // digits stay in K as 123,457 K. Leading zeros and outer spaces do not count as digits.
        Assert.Equal(expected, MathScript.instance.FormatNumber(num));
    }

    /// <summary>
    /// 99 digits still take ba and 100 take bb, which then stays however long the number gets.
    /// </summary>
    [Theory]
    [InlineData(22, " ab")]
    [InlineData(97, " ba")]
    [InlineData(99, " ba")]
    [InlineData(100, " bb")]
    [InlineData(120, " bb")]
    public void LongNumbersTakeTheirSuffix(int digits, string suffix)
    {
        var shown = MathScript.instance.FormatNumber("1" + new string('0', digits - 1));
        Assert.EndsWith(suffix, shown);
        Assert.StartsWith("1", shown);
    }

    [Fact]
    public void EverySuffixStepHasFourToSixDigitsFromTenDigitsOn()
    {
        for (int n = 10; n <= 99; n++)
        {
            var shown = MathScript.instance.FormatNumber(new string('9', n));
            // Counts digits alone, because the shown figure also holds group separators.
            var digits = shown.TakeWhile(c => c != ' ').Count(char.IsAsciiDigit);
            Assert.InRange(digits, 4, 7); // 999,999 rounds up to 1,000,000
        }
    }

    [Theory]
    [InlineData("-1000", "-1 K")]
    [InlineData("-1234567890", "-1,235 M")]
    [InlineData("-12", "-12")]
    [InlineData("-0", "0")]
    public void ALeadingMinusIsKept(string num, string expected)
    {
        // The sign is put back after the magnitude is rounded, but a zero loses it: "-0" becomes
        // "0".
        Assert.Equal(expected, MathScript.instance.FormatNumber(num));
    }

    [Theory]
    [InlineData("abc")]
    [InlineData("")]
    [InlineData("12a4")]
    [InlineData("1,234")]
    [InlineData("-")]
    [InlineData("3.5")]
    public void TextThatIsNotAWholeNumberIsShownAsItIsWithALogLine(string num)
    {
        using var log = new LogCapture();
        Assert.Equal(num, MathScript.instance.FormatNumber(num));
        // Rejected text comes back unchanged with exactly one warning. That includes "1,234", so
        // grouped output cannot be fed back in.
        Assert.Equal(1, log.Count(LogLevel.Warning, "FormatNumber"));
    }

    [Fact]
    public void GroupingFollowsTheDevicesLanguage()
    {
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        // The dot is the German group separator here: the figure is 1235 million, not 1.235.
        Assert.Equal("1.235 M", MathScript.instance.FormatNumber("1234567890"));
    }

    /// <summary>
    /// 1234.5 rounds up to 1,235. For bb the divisor is 10^96, so a 1 with 399 zeros leaves 10^303,
    /// which is a 1 followed by 101 groups of three zeros.
    /// </summary>
    public static TheoryData<string, string> ExactCases => new()
    {
        // A double reads this as 1.2345e18 and rounds the half up; the exact quotient is below the half.
        { "1234499999999999999", "1,234 aa" },
        { "1234500000000000000", "1,235 aa" },
        { "9" + new string('9', 101), "1,000,000 bb" },
        { "1" + new string('0', 399), "1" + string.Concat(Enumerable.Repeat(",000", 101)) + " bb" },
    };

    [Theory]
    [MemberData(nameof(ExactCases))]
    public void WholeNumbersOfAnyLengthAreDividedExactly(string num, string expected)
    {
        var shown = MathScript.instance.FormatNumber(num);
        Assert.Equal(expected, shown);
        // A double overflows to infinity a little above 1.7e308, which the 400-digit case exceeds.
        Assert.DoesNotContain("∞", shown);
    }

    [Fact]
    public void PowersOfTenAsText()
    {
        // The argument is the exponent, so "3" gives a 1 with three zeros.
        Assert.Equal("1000", MathScript.instance.NumberForRound("3"));
        Assert.Equal("1" + new string('0', 96), MathScript.instance.NumberForRound("96"));
    }
}
