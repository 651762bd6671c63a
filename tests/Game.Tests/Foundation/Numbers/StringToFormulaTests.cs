/*
 * Checks that StringToFormula evaluates arithmetic text to a double and rejects bad input with a
 * FormatException. The cases cover operator order, unbalanced parentheses, a limit on nesting and
 * the tokenizer alone. The culture is fixed at en-US for each test and restored in Dispose.
 */
using System.Globalization;

public class StringToFormulaTests : IDisposable
{
    private readonly CultureInfo _saved = CultureInfo.CurrentCulture;

    public StringToFormulaTests() => CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");

    public void Dispose() => CultureInfo.CurrentCulture = _saved;

    /// <summary>
    /// Minus and division group from the left, so 10-2-3 is 5 and 8/2*4 is 16. Power groups from
    /// the right: 2^3^2 is 2^9 = 512. A leading minus binds weaker than power, so -2^2 is -4, yet a
    /// minus is also accepted after an operator, as in 2^-1.
    /// </summary>
    [Theory]
    [InlineData("1-2+3", 2)]
    [InlineData("8/2*4", 16)]
    [InlineData("10-2-3", 5)]
    [InlineData("2^3^2", 512)]
    [InlineData("2*(3+4)", 14)]
    [InlineData("1 + 2 * 3", 7)]
    [InlineData("((2))", 2)]
    [InlineData("-5+3", -2)]
    [InlineData("2*-3", -6)]
    [InlineData("-2^2", -4)]
    [InlineData("2^-1", 0.5)]
    [InlineData("100/8", 12.5)]
    [InlineData("7", 7)]
    [InlineData("(1+2)*(3-1)/2", 3)]
    public void OrdinaryArithmetic(string expression, double expected)
    {
        Assert.Equal(expected, StringToFormula.Evaluate(expression), 9);
    }

    [Fact]
    public void DivisionByZeroIsInfinityNotAnError()
    {
        // The division follows floating-point rules, so callers must expect infinity or NaN
        // instead of an exception.
        Assert.True(double.IsPositiveInfinity(StringToFormula.Evaluate("1/0")));
        Assert.True(double.IsNaN(StringToFormula.Evaluate("0/0")));
    }

    [Theory]
    [InlineData("(1+2")]
    [InlineData("1+2)")]
    [InlineData(")")]
    [InlineData("((1)")]
    public void UnmatchedParenthesesFail(string expression)
    {
        var e = Assert.Throws<FormatException>(() => StringToFormula.Evaluate(expression));
        // A missing and a surplus parenthesis give the same message.
        Assert.Equal("Mis-matched parentheses in expression", e.Message);
    }

    /// <summary>
    /// Three ways to nest: parentheses, repeated minus signs and right-grouped powers. Without a
    /// limit, recursion this deep could overflow the stack, which ends the whole process and cannot
    /// be caught.
    /// </summary>
    public static TheoryData<string> DeepExpressions => new()
    {
        new string('(', 100_000) + "1" + new string(')', 100_000),
        new string('-', 100_000) + "1",
        string.Concat(Enumerable.Repeat("1^", 100_000)) + "1",
    };

    [Theory]
    [MemberData(nameof(DeepExpressions))]
    public void NestingDeeperThanTheLimitFailsWithAClearError(string expression)
    {
        var e = Assert.Throws<FormatException>(() => StringToFormula.Evaluate(expression));
        // Only the start is compared, so the message may carry more detail after it.
        Assert.StartsWith(StringToFormula.TooDeep, e.Message);
    }

    [Fact]
    public void NestingWithinTheLimitStillEvaluates()
    {
        // A third of the limit leaves room for a parenthesis that costs more than one level.
        int depth = StringToFormula.MaxDepth / 3;
        Assert.Equal(3, StringToFormula.Evaluate(new string('(', depth) + "1+2" + new string(')', depth)));
    }

    /// <summary>
    /// "()" is balanced but holds no value, so it fails here and not as a parenthesis mismatch.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("1+")]
    [InlineData("*2")]
    [InlineData("1*/2")]
    [InlineData("abc")]
    [InlineData("()")]
    public void MalformedExpressionsFail(string expression)
    {
        Assert.Throws<FormatException>(() => StringToFormula.Evaluate(expression));
    }

    [Fact]
    public void TokensSplitAtOperatorsAndDropSpaces()
    {
        // A decimal number stays one token.
        Assert.Equal(new[] { "12", "*", "(", "3.5", "-", "1", ")" }, new StringToFormula().getTokens(" 12 * (3.5 - 1)"));
    }
}
