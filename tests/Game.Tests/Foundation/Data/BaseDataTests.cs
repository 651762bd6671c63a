/*
 * Exercises data records, deep cloning, the global settings object and the Java bridge. The shared
 * random source and the bridge are static, so whatever a test installs there would be seen by
 * later tests. The seeded random source is therefore put in by the constructor and taken out by
 * Dispose, and the bridge test restores its own swap in a finally block.
 */
using Glowbounce.Engine;
using kelvo.tracking;

public class BaseDataTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so this captures the source that was in
    /// place before the seeded one.
    /// </summary>
    private readonly RandomSource _saved = RandomSource.Shared;

    public BaseDataTests() => RandomSource.Shared = new RandomSource(99);

    public void Dispose() => RandomSource.Shared = _saved;

    [Fact]
    public void ANamedRecordGetsAnIdInRangeAndItsCloneANewOne()
    {
        var v = new VendorConfig("firebase") { className = "FirebaseTrackingVendor", asDefault = false };
        // InRange includes both ends, so int.MaxValue itself is not an accepted id.
        Assert.InRange(v.id, 0, int.MaxValue - 1);

        var copy = Assert.IsType<VendorConfig>(v.Clone());
        Assert.Equal("firebase", copy.name);
        Assert.Equal("FirebaseTrackingVendor", copy.className);
        Assert.False(copy.asDefault);
        // The clone keeps the field values but not the id, so an id cannot be used to match a copy
        // to its source.
        Assert.NotEqual(v.id, copy.id);
        Assert.Equal("firebase", copy.ToString());
    }

    [Fact]
    public void AnUnnamedRecordHasIdZeroAndAnEmptyName()
    {
        var d = new BaseData();
        Assert.Equal(0, d.id);
        Assert.Equal("", d.name);
        // Both checks rely on a conversion from the record to bool: an object gives true and a
        // null reference gives false, without throwing.
        Assert.True(d);
        Assert.False((BaseData?)null);
    }

    private sealed class Plain : Cloneable
    {
        public int n = 1;
        public List<string> items = new();
    }

    [Fact]
    public void ACloneableCopiesDeeply()
    {
        var p = new Plain { n = 5, items = { "a" } };
        var c = Assert.IsType<Plain>(p.Clone());
        Assert.Equal(5, c.n);
        // Equal contents in a different list object: a shallow copy would share the list and fail
        // here.
        Assert.NotSame(p.items, c.items);
        Assert.Equal(p.items, c.items);
    }

    [Fact]
    public void GlobalSettingIsOneObjectWithAdsOn()
    {
        Assert.Same(GlobalSetting.Ins, GlobalSetting.Ins);
        Assert.True(GlobalSetting.Ins.adsEnabled);
    }

    private sealed class FailingBridge : IJavaBridge
    {
        public int Released;

        /// <summary>
        /// Handles report back to this bridge, so one counter covers the calls made through it.
        /// </summary>
        public IJavaClass GetClass(string className) => new Handle(this);

        private sealed class Handle : IJavaClass
        {
            private readonly FailingBridge _owner;
            public Handle(FailingBridge owner) => _owner = owner;
            /// <summary>
            /// Both call forms throw, so the count can rise only if the caller disposes the handle
            /// while the exception passes through.
            /// </summary>
            public void CallStatic(string method, object?[] args) => throw new InvalidOperationException(method);
            public T? CallStatic<T>(string method, object?[] args) => throw new InvalidOperationException(method);
            public void Dispose() => _owner.Released++;
        }
    }

    [Fact]
    public void AJavaCallReleasesItsHandleAlsoWhenItFails()
    {
        var saved = AndroidUtil.Bridge;
        var bridge = new FailingBridge();
        AndroidUtil.Bridge = bridge;
        try
        {
            Assert.Throws<InvalidOperationException>(() => AndroidUtil.CallJavaStaticMethod("com.ads.Plugin", "show", 1, "x"));
            Assert.Throws<InvalidOperationException>(() => AndroidUtil.CallJavaStaticMethod<int>("com.ads.Plugin", "count"));
            Assert.Equal(2, bridge.Released);
        }
        finally
        {
            AndroidUtil.Bridge = saved;
        }
        // The desktop's own bridge knows only its stand-ins: an unknown class reaches the caller as an error.
        Assert.Throws<JavaClassNotFoundException>(() => AndroidUtil.CallJavaStaticMethod<int>("com.ads.Plugin", "count"));
        using var skipped = AndroidUtil.SkippingBridge().GetClass("com.ads.Plugin");
        // The skipping bridge accepts an unknown class and answers with the type's default, 0 for
        // int, instead of throwing.
        Assert.Equal(0, skipped.CallStatic<int>("count", Array.Empty<object?>()));
    }
}
