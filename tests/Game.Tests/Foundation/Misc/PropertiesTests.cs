/*
 * Checks how key=value text becomes the entries of Properties, and how its getters treat missing
 * keys and bad values. Most cases feed text through From; the last one goes through a real
 * temporary file.
 */
using Glowbounce.Engine;

public class PropertiesTests
{
    private static Properties From(string text) => new(new TextAsset("props", text));

    [Fact]
    public void CommentsQuotesAndRepeatedKeys()
    {
        var p = From("a = \"x y\"\n# b = 2\na = 3\n");
        // The first value of a repeated key wins, so a stays "x y" and the later 3 is ignored.
        Assert.Equal(new Dictionary<string, string> { ["a"] = "x y" }, p.list);
    }

    /// <summary>
    /// Quotes go only as a matching pair: a lone or mixed quote stays. Only the first equals sign
    /// splits, so k=a=b gives a=b.
    /// </summary>
    [Theory]
    [InlineData("k='v'", "v")]
    [InlineData("k=\"", "\"")]
    [InlineData("k=\"v'", "\"v'")]
    [InlineData("k =  spaced value \r", "spaced value")]
    [InlineData("k=a=b", "a=b")]
    [InlineData(" #k=v", "v")]
    public void Values(string line, string expected)
    {
        var p = From(line);
        // A # after a leading space does not start a comment; it becomes part of the key, which is
        // then "#k".
        Assert.Equal(expected, p.GetString(line.TrimStart().StartsWith('#') ? "#k" : "k"));
    }

    [Theory]
    [InlineData(";k=1")]
    [InlineData("'k=1")]
    [InlineData("no equals sign")]
    [InlineData("")]
    public void SkippedLines(string line)
    {
        Assert.Empty(From(line).list);
    }

    [Theory]
    [InlineData("n=7", 7)]
    [InlineData("n=0", 0)]
    [InlineData("m=3", 5)]
    public void GetIntReadsAStoredZeroAsZero(string text, int expected)
    {
        // The default 5 is for an absent key only.
        Assert.Equal(expected, From(text).GetInt("n", 5));
    }

    [Fact]
    public void MissingKeysAndBadIntegers()
    {
        var p = From("n=seven");
        Assert.Null(p.GetString("x"));
        Assert.Equal("d", p.GetString("x", "d"));
        Assert.Equal(0, p.GetInt("x"));
        // A value that is present but not a number throws instead of falling back to a default.
        Assert.Throws<FormatException>(() => p.GetInt("n"));
    }

    [Fact]
    public void ReloadFromAPathOrANullAsset()
    {
        var file = Path.GetTempFileName();
        try
        {
            File.WriteAllText(file, "speed = 12\n");
            var p = new Properties(file);
            Assert.Equal(12, p.GetInt("speed"));
            Assert.Empty(new Properties(file + ".missing").list);
            p.Reload((TextAsset?)null);
            // Reloading from null drops the earlier speed entry.
            Assert.Empty(p.list);
        }
        finally
        {
            File.Delete(file);
        }
    }
}
