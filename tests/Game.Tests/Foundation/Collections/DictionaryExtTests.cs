/// <summary>
/// Checks GetOrCreate: a missing key is created and stored once, a stored value wins over a later
/// creator, and a null key gives the default where Dictionary's own lookup would throw.
/// </summary>
public class DictionaryExtTests
{
    [Fact]
    public void AMissingKeyStoresADefaultConstructedValueOnce()
    {
        var map = new Dictionary<string, List<int>>();
        var first = map.GetOrCreate("k");
        first.Add(1);
        Assert.Same(first, map.GetOrCreate("k"));
        Assert.Single(map);
    }

    [Fact]
    public void TheCreatorGetsTheKeyAndAFailingCreatorStoresNothing()
    {
        var map = new Dictionary<int, string>();
        Assert.Equal("v7", map.GetOrCreate(7, k => "v" + k));
        Assert.Equal("v7", map.GetOrCreate(7, _ => "other"));
        // The creator must finish before the map is touched, or key 8 would stay behind without a
        // proper value.
        Assert.Throws<InvalidOperationException>(() => map.GetOrCreate(8, _ => throw new InvalidOperationException()));
        Assert.False(map.ContainsKey(8));
    }

    [Fact]
    public void ANullKeyReturnsTheDefaultAndStoresNothing()
    {
        var map = new Dictionary<string, List<int>>();
        Assert.Null(map.GetOrCreate(null!));
        Assert.Empty(map);
    }
}
