/*
 * Pins the member order of serialized JSON, which the exact string comparison fixes: the derived
 * class comes before its base, and within each class properties come before fields.
 */
using Glowbounce.Engine;

namespace Engine.Tests.Core;

public class JsonOrderTests
{
    private class Base
    {
        public int BaseField = 1;
        public int BaseProperty { get; set; } = 2;
    }

    private sealed class Derived : Base
    {
        public int DerivedField = 3;
        public int DerivedProperty { get; set; } = 4;
    }

    [Fact]
    public void Members_are_written_in_the_order_the_helper_documents()
    {
        Assert.Equal("""{"DerivedProperty":4,"DerivedField":3,"BaseProperty":2,"BaseField":1}""", Json.Serialize(new Derived()));
    }
}
