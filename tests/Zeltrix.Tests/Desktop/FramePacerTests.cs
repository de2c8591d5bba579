using Zeltrix.Desktop;
using Zeltrix.Platform;

namespace Zeltrix.Tests.Desktop;

public class FramePacerTests
{
    /// <summary>
    /// A display's claimed rate, how long each frame takes before it is shown (0.0166 is a driver that holds the
    /// loop to vsync), whether the game is paused, and the seconds a frame then lasts, sleep included.
    /// </summary>
    [Theory]
    [InlineData(60, 0.003, false, 1 / 60.0)]
    [InlineData(144, 0.001, false, 1 / 144.0)]
    [InlineData(0, 0.002, false, 1 / 60.0)]
    [InlineData(1000, 0.002, false, 1 / 60.0)]
    [InlineData(60, 1 / 60.0, false, 1 / 60.0)]
    [InlineData(60, 0.040, false, 0.040)]
    [InlineData(60, 0.002, true, FramePacer.PausedPeriod)]
    public void Frames_last_one_refresh_whatever_the_driver_does_and_sleeping_is_the_only_wait(int rate, double work, bool paused, double frame)
    {
        double clock = 0, slept = 0;
        int naps = 0;
        var pacer = new FramePacer(() => clock, d => { clock += d.TotalSeconds; slept += d.TotalSeconds; naps++; }, () => rate);
        var ends = new List<double>();
        for (int i = 0; i < 20; i++)
        {
            clock += work;
            pacer.EndFrame(paused);
            ends.Add(clock);
        }

        // sleeps come in whole ticks of 100 ns
        for (int i = 2; i < ends.Count; i++) Assert.Equal(frame, ends[i] - ends[i - 1], 1e-6);
        // a driver that already waits for vsync gets no extra wait from the pacer
        if (work >= frame) Assert.Equal(0, naps);
        else Assert.Equal((frame - work) * 19, slept, 1e-5);
        Assert.Equal(1 / frame, pacer.FrameRate, 1e-3 / frame);
    }

    [Fact]
    public void An_uncaught_exception_reaches_the_log_file_with_its_stack()
    {
        using var dir = new TempFolder();
        using var file = new FileLog(dir.Path, "nomly.log");
        Exception thrown;
        try
        {
            throw new InvalidOperationException("the mould is missing");
        }
        catch (Exception e)
        {
            thrown = e;
        }

        using (CrashLog.Install(file)) CrashLog.Report(file, thrown);

        // read while the log is still open: this is what is on disk when the process dies a moment later
        var text = File.ReadAllText(dir["nomly.log"]);
        Assert.Contains("ERROR nomly crashed: System.InvalidOperationException: the mould is missing", text);
        Assert.Contains(nameof(An_uncaught_exception_reaches_the_log_file_with_its_stack), text);
    }
}
