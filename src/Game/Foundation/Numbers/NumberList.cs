/// <summary>The ten digit texts, and powers of ten as text.</summary>
public class NumberList
{
    public readonly List<string> numbers = new() { "0", "1", "2", "3", "4", "5", "6", "7", "8", "9" };

    /// <summary>The text of 10^<paramref name="n"/>.</summary>
    public string NumberForRound(string n) => MathScript.instance.Pow("10", n);
}
