namespace Nomly.WindowTests.Window;

public class FramePacingTests
{
    /// <summary>The virtual display ignores the vsync hint: unpaced, this small window ran at several hundred frames a second.</summary>
    [Fact]
    public void On_a_display_that_ignores_vsync_the_game_keeps_to_the_refresh_rate()
    {
        var content = Path.Combine(AppContext.BaseDirectory, "Fixtures", "Words");
        var run = GameRun.Start(["--content", content, "--size", "480x270", "--frames", "45", "--keep-running", "--mute", "--report-startup"], screenshot: false);

        Assert.True(run.ExitCode == 0, run.Output);
        var rate = run.Figure("frame_rate");
        Assert.True(rate is > 0 and < 66, $"{rate} frames a second");
    }
}
