/*
 * Checks a PageBuffer's length, zeroed start, writes and disposal at sizes of zero, one and three
 * million floats.
 */
using Zeltrix.Desktop;

namespace Zeltrix.Tests.Desktop;

public class PageBufferTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3_000_000)]
    public void Pages_start_at_zero_hold_what_is_written_and_are_gone_once_disposed(int count)
    {
        var buffer = new PageBuffer(count);
        var floats = buffer.Floats;
        Assert.Equal(count, floats.Length);
        Assert.True(floats.IndexOfAnyExcept(0f) < 0);
        if (count > 0)
        {
            floats[0] = -1;
            floats[^1] = 0.5f;
            // Floats is asked for again, so both spans must view the same memory.
            Assert.Equal(0.5f, buffer.Floats[^1]);
        }
        buffer.Dispose();
        // A repeated Dispose must do no harm.
        buffer.Dispose();
        Assert.Throws<ObjectDisposedException>(() => buffer.Floats.Length);
    }
}
