/*
 * Checks the ListExt helpers: random picks, stack and queue operations, sorting, successors,
 * slices, extremes and maps. The random helpers draw from RandomSource.Shared, so the constructor
 * seeds it for each test and Dispose puts the former source back. Most tests compare both the
 * returned value and the list afterwards, because some helpers change the list in place and others
 * must leave it alone.
 */
using Glowbounce.Engine;

public class ListExtTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the source from before the
    /// seeding.
    /// </summary>
    private readonly RandomSource _saved = RandomSource.Shared;

    public ListExtTests() => RandomSource.Shared = new RandomSource(1234);

    public void Dispose() => RandomSource.Shared = _saved;

    private sealed record Item(string Name, int Key);

    /// <summary>
    /// Each row is the list, the exceptions and the expected pick; null means no element is left.
    /// At most one element survives, so the answer doesn't depend on the draw.
    /// </summary>
    public static TheoryData<string[], string[], string?> NoAnswerCases => new()
    {
        { Array.Empty<string>(), Array.Empty<string>(), null },
        { new[] { "a" }, new[] { "a" }, null },
        { new[] { "a", "b" }, new[] { "b", "a" }, null },
        // The exceptions outnumber the elements yet none of them is in the list: still an answer.
        { new[] { "a" }, new[] { "b" }, "a" },
        { new[] { "a" }, Array.Empty<string>(), "a" },
    };

    [Theory]
    [MemberData(nameof(NoAnswerCases))]
    public void RandomWithExceptionsAnswersWheneverAnElementIsLeft(string[] list, string[] excepts, string? expected)
    {
        Assert.Equal(expected, list.ToList().Random(excepts));
        // The cast selects the IList overload, which must agree with the array form above.
        Assert.Equal(expected, list.ToList().Random((IList<string>)excepts.ToList()));
    }

    [Fact]
    public void RandomWithExceptionsNeverPicksAnExceptionAndSpreadsEvenly()
    {
        var list = new List<string> { "a", "b", "c" };
        var counts = new Dictionary<string, int> { ["a"] = 0, ["c"] = 0 };
        // There is no "b" key in the counts, so picking the exception would throw here.
        for (int i = 0; i < 4000; i++) counts[list.Random("b")!]++;
        // The mean is 2000 with a standard deviation near 32, so 300 either way leaves a wide
        // margin.
        Assert.InRange(counts["a"], 1700, 2300);
        Assert.Equal(new List<string> { "a", "b", "c" }, list);
    }

    [Fact]
    public void RandomWhenEveryElementIsExceptedGivesTheDefaultAtOnce()
    {
        // Duplicates make the list longer than its exceptions, so comparing the two counts can't
        // tell that nothing is left.
        var list = new List<string> { "a", "a", "b" };
        Assert.Null(list.Random("a", "b"));
        Assert.Null(new List<string> { "x", "x" }.Random("x"));
    }

    /// <summary>
    /// Asking for the whole list or more skips the shuffling: 5 of 3 elements gives those 3 in
    /// order, in a new list.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(3)]
    public void RandomAmountOfAllGivesACopyInOrder(int amount)
    {
        var list = new List<int> { 4, 5, 6 };
        var picked = list.Random(amount);
        Assert.Equal(list, picked);
        Assert.NotSame(list, picked);
    }

    [Fact]
    public void RandomAmountTakesDistinctElements()
    {
        var list = Enumerable.Range(0, 10).ToList();
        var picked = list.Random(4);
        // The source values are unique, so four distinct results mean no position was drawn twice.
        Assert.Equal(4, picked.Distinct().Count());
        Assert.Empty(list.Random(0));
        Assert.Equal(10, list.Count);
    }

    [Fact]
    public void PopTakesTheLastAndRemovesTheFirstEqualOne()
    {
        var list = new List<string> { "a", "b", "a" };
        Assert.Equal("a", list.Pop());
        // The value comes from the end, but removal goes by equality from the front, so the first
        // "a" disappears and the last stays.
        Assert.Equal(new[] { "b", "a" }, list);
    }

    [Fact]
    public void PopShiftAndPopRandomOnAnEmptyListFailWithTheMessage()
    {
        var list = new List<int>();
        foreach (var act in new Action[] { () => list.Pop(), () => list.Shift(), () => list.PopRandom() })
            Assert.Equal("List is empty!", Assert.Throws<IndexOutOfRangeException>(act).Message);
    }

    /// <summary>
    /// The steps build on one another, each starting from the list the previous one left.
    /// </summary>
    [Fact]
    public void ShiftUnshiftPopAllReplaceFill()
    {
        var list = new List<int> { 1, 2, 3, 2 };
        Assert.Equal(1, list.Shift());
        list.Unshift(9);
        Assert.Equal(new[] { 9, 2, 3, 2 }, list);
        Assert.Equal(new[] { 2, 2 }, list.PopAll(x => x == 2));
        Assert.Equal(new[] { 9, 3 }, list);
        // The value comes first and the index second.
        list.Replace(7, 1);
        list.Replace(8, 2); // out of range: nothing
        Assert.Equal(new[] { 9, 7 }, list);
        int n = 0;
        // Fill discards the old contents and calls the creator once per element; a count of 0
        // therefore empties the list.
        list.Fill(3, () => ++n);
        Assert.Equal(new[] { 1, 2, 3 }, list);
        list.Fill(0, 5);
        Assert.Empty(list);
    }

    [Fact]
    public void ShuffleKeepsTheElements()
    {
        var list = Enumerable.Range(0, 50).ToList();
        list.Shuffle();
        Assert.Equal(Enumerable.Range(0, 50), list.OrderBy(x => x));
        // The fixed seed makes this repeatable; an unchanged order of 50 elements would mean that
        // nothing was shuffled.
        Assert.NotEqual(Enumerable.Range(0, 50), list);
    }

    [Fact]
    public void SortsCompareFarApartKeysWithoutOverflow()
    {
        // Comparing by subtraction would wrap: int.MinValue - int.MaxValue gives 1, which would
        // put the smallest key after the largest.
        var list = new List<Item> { new("max", int.MaxValue), new("min", int.MinValue), new("zero", 0) };
        list.SortAsc(i => i.Key);
        Assert.Equal(new[] { "min", "zero", "max" }, list.Select(i => i.Name));
        list.SortDesc(i => i.Key);
        Assert.Equal(new[] { "max", "zero", "min" }, list.Select(i => i.Name));
    }

    /// <summary>
    /// The last element has no successor unless looping is on. An unknown element such as "x" gives
    /// the first one, even without looping.
    /// </summary>
    [Theory]
    [InlineData("c", false, null)]
    [InlineData("c", true, "a")]
    [InlineData("x", false, "a")]
    [InlineData("a", false, "b")]
    public void NextAfterAnElement(string from, bool loop, string? expected)
    {
        Assert.Equal(expected, new List<string> { "a", "b", "c" }.Next(from, loop));
    }

    /// <summary>
    /// This overload returns a key, not an element. At the end without looping it gives back the
    /// key it was passed, 3, and an unknown key such as 7 leads to the first.
    /// </summary>
    [Theory]
    [InlineData(3, true, 1)]
    [InlineData(3, false, 3)]
    [InlineData(1, true, 2)]
    [InlineData(7, true, 1)]
    public void NextByKeyReturnsTheKey(int from, bool loop, int expected)
    {
        var list = new List<Item> { new("a", 1), new("b", 2), new("c", 3) };
        Assert.Equal(expected, list.Next(from, i => i.Key, loop));
    }

    [Fact]
    public void NextByKeyLoopsByDefault()
    {
        var list = new List<Item> { new("a", 1), new("b", 2), new("c", 3) };
        Assert.Equal(1, list.Next(3, i => i.Key));
    }

    /// <summary>
    /// Looping wraps past the end but takes no element twice: 9 from index 2 gives the four letters
    /// "cdab". A start equal to the length gives nothing, even with looping.
    /// </summary>
    [Theory]
    [InlineData(2, 3, true, "cda")]
    [InlineData(2, 9, true, "cdab")]
    [InlineData(2, 3, false, "cd")]
    [InlineData(4, 2, true, "")]
    [InlineData(0, 0, false, "")]
    public void SubListTakesAtMostTheCount(int from, int amount, bool loop, string expected)
    {
        var list = new List<char> { 'a', 'b', 'c', 'd' };
        Assert.Equal(expected, new string(list.SubList(from, amount, loop).ToArray()));
    }

    [Fact]
    public void SubListFromAnIndexTakesTheRest()
    {
        Assert.Equal(new[] { 'c', 'd' }, new List<char> { 'a', 'b', 'c', 'd' }.SubList(2));
    }

    [Fact]
    public void MaxByAndMinByKeepTheEarlierOnTiesAndNeedToBeatTheStart()
    {
        var items = new List<Item> { new("x", 5), new("y", 5), new("z", 1) };
        // Called through the class name because LINQ has a MaxBy of its own. A tie keeps the
        // earlier item, so "x" wins over "y".
        Assert.Equal("x", ListExt.MaxBy(items, i => i.Key)!.Name);
        Assert.Equal("z", ListExt.MinBy(items, i => i.Key)!.Name);
        // The search starts from int.MinValue and needs a strictly larger key, so an item that
        // holds this very value isn't found.
        Assert.Null(ListExt.MaxBy(new List<Item> { new("m", int.MinValue) }, i => i.Key));
        Assert.Null(ListExt.MaxBy(items, i => (long)i.Key, 10L));
        Assert.Equal("x", ListExt.MaxBy(items, i => (double)i.Key)!.Name);
        Assert.Equal("x", items.Min(i => i.Name, "zz")!.Name);
        // No name sorts before "a", so nothing beats the given start and the result is null.
        Assert.Null(items.Min(i => i.Name, "a"));
        Assert.Equal("z", items.Max(i => i.Name, "")!.Name);
    }

    [Fact]
    public void MapsAndWalks()
    {
        var items = new List<Item> { new("a", 1), new("b", 1), new("c", 2) };
        // On a repeated key the later item replaces the earlier one, where LINQ's ToDictionary
        // would throw; ToListMap below keeps both.
        Assert.Equal("b", items.ToMap(i => i.Key)[1].Name);
        Assert.Equal("c", items.ToMap(i => i.Key, i => i.Name)[2]);
        var grouped = items.ToListMap(i => i.Key, i => i.Name);
        Assert.Equal(new[] { "a", "b" }, grouped[1]);
        // Three items match, but the last argument stops the search at two.
        Assert.Equal(new[] { 'a', 'b' }, ListExt.FindAll(items, i => i.Key == 1 || i.Key == 2, 2).Select(i => i.Name[0]));
        Assert.Equal(new[] { "a", "b", "c" }, items.Map(i => i.Name));
        Assert.Equal(new[] { 1, 1, 2 }, items.ToArray(i => i.Key));
        var seen = new List<string>();
        items.ForEach((i, k) => seen.Add(i.Name + k));
        Assert.Equal(new[] { "a0", "b1", "c2" }, seen);
    }

    [Fact]
    public void AFailingGetterPropagates()
    {
        var items = new List<Item> { new("a", 1) };
        Assert.Throws<InvalidOperationException>(() => items.ToMap<Item, int>(_ => throw new InvalidOperationException()));
    }
}
