/*
 * Checks the arithmetic of Timer and its TimerData record. UpdateTimer adds the frame time
 * multiplied by Multiplier and returns true until the current time has passed Max. The readings
 * follow from those fields: time left is Max minus current, and the percentage is current divided
 * by Max, where 1 means full.
 */
using Zeltrix.Chrono;
using Timer = Zeltrix.Chrono.Timer;

namespace Zeltrix.Tests.Chrono;

public class TimerTests
{
    [Theory]
    // 1 s at double speed: landing exactly on Max still runs, the step past it expires
    [InlineData(0.25f, 3)]
    [InlineData(0.5f, 2)]
    [InlineData(0.26f, 2)]
    public void DoubleSpeedTimerExpiresOnTheUpdatePastMax(float dt, int expiringUpdate)
    {
        // At multiplier 2, steps of 0.25 give 0.5, 1.0 and 1.5, so the third expires; steps of
        // 0.26 give 0.52 and 1.04, so the second does.
        var timer = new Timer(new TimerData(1f, 2f));
        for (int i = 1; i < expiringUpdate; i++) Assert.True(timer.UpdateTimer(dt), $"update {i}");
        Assert.False(timer.UpdateTimer(dt));
    }

    [Fact]
    public void KeepsCountingPastMaxAndReportsNegativeTimeLeft()
    {
        var timer = new Timer(1);
        Assert.False(timer.UpdateTimer(1.5f));
        Assert.False(timer.UpdateTimer(1f));
        Assert.Equal(2.5f, timer.GetCurrentTime());
        Assert.Equal(-1.5f, timer.GetDeltaTime());
        // A fraction that is not capped: 2.5 s of a 1 s timer reads 2.5.
        Assert.Equal(2.5f, timer.GetPercentage());

        timer.Reset();
        Assert.Equal(0f, timer.GetCurrentTime());
        Assert.True(timer.UpdateTimer(0.25f));
        Assert.Equal(0.25f, timer.GetPercentage());
    }

    [Theory]
    [InlineData(2f, 3f, 5f, 0f)]
    [InlineData(2f, 3f, -5f, 3f)]
    [InlineData(2f, 3f, 0.5f, 1.5f)]
    [InlineData(4f, 3f, 0f, 3f)] // an expired timer is pulled back to Max
    public void AddTimeGivesTimeBackWithinZeroToMax(float cur, float max, float time, float expected)
    {
        var timer = new Timer(max);
        timer.UpdateTimer(cur);
        // AddTime lowers the elapsed time and clamps the result: 2 - 5 becomes 0, 2 + 5 becomes 3,
        // and 2 - 0.5 is 1.5.
        timer.AddTime(time);
        Assert.Equal(expected, timer.GetCurrentTime());
    }

    [Fact]
    public void PercentageOfZeroLengthTimerIsNotFinite()
    {
        // The division is not guarded: 0 / 0 gives NaN, and 0.1 / 0 gives infinity after the first
        // update.
        var timer = new Timer(0f);
        Assert.True(float.IsNaN(timer.GetPercentage()));
        timer.UpdateTimer(0.1f);
        Assert.True(float.IsPositiveInfinity(timer.GetPercentage()));
    }

    [Fact]
    public void TimerCopiesTheCallersRecord()
    {
        var data = new TimerData(3f, 0.5f) { Cur = 1f };
        var timer = new Timer(data);
        // 1 + 2 × 0.5 makes 2 in the timer's own record, while the caller's stays at 1.
        timer.UpdateTimer(2f);

        Assert.Equal(2f, timer.GetCurrentTime());
        Assert.Equal(0.5f, timer.m_data.Multiplier);
        Assert.Equal(1f, data.Cur);
        Assert.NotSame(data, timer.m_data);
    }

    [Fact]
    public void DataConstructorsDefaultCurAndMultiplier()
    {
        var plain = new TimerData(2f);
        Assert.Equal((2f, 0f, 1f), (plain.Max, plain.Cur, plain.Multiplier));

        var fast = new TimerData(2f, 3f);
        Assert.Equal((2f, 0f, 3f), (fast.Max, fast.Cur, fast.Multiplier));

        var copy = new TimerData(new TimerData(4f, 2f) { Cur = 1f });
        Assert.Equal((4f, 1f, 2f), (copy.Max, copy.Cur, copy.Multiplier));
    }
}
