/*
 * Checks that typed characters and wheel turns, simulated between frames, are visible for one host
 * step and gone after the next.
 */
using Glowbounce.Engine;

namespace Engine.Tests.InputTests;

public sealed class TypedTextTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each gets its own host.
    /// </summary>
    private readonly HeadlessHost _host = HeadlessHost.Create();

    [Fact]
    public void Typed_characters_last_one_frame_and_a_flood_is_cut_with_one_warning()
    {
        var warnings = new List<string>();
        void Capture(LogLevel level, string message) { if (level == LogLevel.Warning) warnings.Add(message); }
        Log.Written += Capture;
        try
        {
            // The backspace arrives as a character in its place; it does not erase the b.
            Input.Simulate.Type("ab\bc");
            _host.Step(1);
            Assert.Equal("ab\bc", new string(Input.TypedChars));
            _host.Step(1);
            Assert.True(Input.TypedChars.IsEmpty);

            Input.Simulate.Type(new string('x', TypedText.Capacity + 50));
            _host.Step(1);
            Assert.Equal(TypedText.Capacity, Input.TypedChars.Length);
        }
        finally { Log.Written -= Capture; }
        Assert.Single(warnings);
    }

    [Fact]
    public void The_wheel_counts_for_the_frame_it_was_turned_in()
    {
        // Turns within one frame add up with their signs: 2 - 0.5 = 1.5.
        Input.Simulate.Scroll(2);
        Input.Simulate.Scroll(-0.5f);
        _host.Step(1);
        Assert.Equal(1.5f, Input.ScrollWheel);
        _host.Step(1);
        Assert.Equal(0f, Input.ScrollWheel);
    }
}
