using Game.Tests.Support;

namespace Game.Tests.Window;

/// <summary>The pause menu in a real window: the back key during play opens it over the frozen board, a second one closes it.</summary>
[Trait("Category", "Window")]
public class PauseWindowTests
{
    [Fact]
    public void Escape_during_play_pauses_and_a_second_escape_plays_on()
    {
        var run = GameProcess.Run(new[] { "--scene", "pause", "--level", "5", "--frames", "420" });
        Assert.True(run.ExitCode == 0, run.Output);
        int first = run.Output.IndexOf("Pause scene: back key pressed; visible dialogs: PauseDialog; time scale 0", StringComparison.Ordinal);
        int second = run.Output.IndexOf("Pause scene: back key pressed; visible dialogs: none; time scale 1", StringComparison.Ordinal);
        Assert.True(first >= 0, run.Output);
        Assert.True(second > first, run.Output);
    }
}
