using System.Globalization;

/// <summary>
/// Evaluates arithmetic on text: + - * / ^, parentheses and a leading minus, with the usual rules
/// (multiplication and division before addition and subtraction, left to right; powers first and
/// from the right). Numbers are read in the device's language.
/// </summary>
public class StringToFormula
{
    public const string MismatchedParentheses = "Mis-matched parentheses in expression";

    /// <summary>Deepest nesting of parentheses, signs and powers read; deeper text is refused, not recursed into.</summary>
    public const int MaxDepth = 200;

    public const string TooDeep = "Expression nested too deeply";

    private readonly List<string> _operators = new() { "-", "+", "/", "*", "^" };
    private readonly List<Func<double, double, double>> _operations = new()
    {
        (a, b) => a - b,
        (a, b) => a + b,
        (a, b) => a / b,
        (a, b) => a * b,
        Math.Pow,
    };

    private List<string> _tokens = new();
    private int _pos;
    private int _depth;

    /// <summary>A new evaluator per expression, as the callers expect.</summary>
    public static double Evaluate(string expression) => new StringToFormula().Eval(expression);

    /// <exception cref="FormatException">A token is not a number, an operand is missing, or the parentheses do not match.</exception>
    public double Eval(string expression)
    {
        _tokens = getTokens(expression);
        _pos = 0;
        _depth = 0;
        double value = Sum();
        if (_pos < _tokens.Count)
        {
            if (_tokens[_pos] == ")") throw new FormatException(MismatchedParentheses);
            throw new FormatException("Missing operator in expression before '" + _tokens[_pos] + "'");
        }
        return value;
    }

    /// <summary>Splits at the operator and parenthesis characters, spaces removed.</summary>
    public List<string> getTokens(string expression)
    {
        var tokens = new List<string>();
        var number = new System.Text.StringBuilder();
        foreach (char ch in expression)
        {
            if (char.IsWhiteSpace(ch)) continue;
            if ("()^*/+-".IndexOf(ch) >= 0)
            {
                if (number.Length > 0) { tokens.Add(number.ToString()); number.Clear(); }
                tokens.Add(ch.ToString());
            }
            else number.Append(ch);
        }
        if (number.Length > 0) tokens.Add(number.ToString());
        return tokens;
    }

    private string? Peek => _pos < _tokens.Count ? _tokens[_pos] : null;

    private double Apply(string op, double a, double b) => _operations[_operators.IndexOf(op)](a, b);

    private double Sum()
    {
        double value = Product();
        while (Peek is "+" or "-")
        {
            var op = _tokens[_pos++];
            value = Apply(op, value, Product());
        }
        return value;
    }

    private double Product()
    {
        double value = Unary();
        while (Peek is "*" or "/")
        {
            var op = _tokens[_pos++];
            value = Apply(op, value, Unary());
        }
        return value;
    }

    // Every path of the recursion (parentheses, signs, powers) passes here, so one count bounds the stack.
    private double Unary()
    {
        if (++_depth > MaxDepth) throw new FormatException(TooDeep + " (more than " + MaxDepth + " levels)");
        try
        {
            if (Peek == "-") { _pos++; return -Unary(); }
            if (Peek == "+") { _pos++; return Unary(); }
            return Power();
        }
        finally
        {
            _depth--;
        }
    }

    private double Power()
    {
        double value = Primary();
        if (Peek == "^")
        {
            _pos++;
            value = Apply("^", value, Unary()); // right-grouping: 2^3^2 is 2^9
        }
        return value;
    }

    private double Primary()
    {
        var token = Peek ?? throw new FormatException("Missing operand in expression");
        if (token == "(")
        {
            _pos++;
            double inner = Sum();
            if (Peek != ")") throw new FormatException(MismatchedParentheses);
            _pos++;
            return inner;
        }
        if (token == ")") throw new FormatException(_pos == 0 || _tokens[_pos - 1] != "(" ? MismatchedParentheses : "Missing operand in expression");
        if (_operators.Contains(token)) throw new FormatException("Missing operand in expression");
        _pos++;
        if (!double.TryParse(token, NumberStyles.Float, CultureInfo.CurrentCulture, out var number))
            throw new FormatException("Not a number in expression: " + token);
        return number;
    }
}
