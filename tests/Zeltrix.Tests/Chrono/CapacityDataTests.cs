/*
 * Pins down how CapacityData counts between zero and its maximum, with Add and Remove returning
 * whether the count moved and Reset going back to a remembered starting count.
 */
namespace Zeltrix.Tests.Chrono;

public class CapacityDataTests
{
    [Fact]
    public void AddStopsAtMaxAndRemoveStopsAtZero()
    {
        var capacity = new CapacityData(3);
        Assert.False(capacity.IsAny());
        Assert.False(capacity.Remove());
        Assert.Equal(0, capacity.Cur);

        Assert.True(capacity.Add());
        Assert.True(capacity.IsAny());
        Assert.True(capacity.Add());
        Assert.True(capacity.Add());
        Assert.True(capacity.IsFull());
        Assert.False(capacity.Add());
        Assert.Equal(3, capacity.Cur);

        Assert.True(capacity.Remove());
        Assert.Equal(2, capacity.Cur);
    }

    [Fact]
    public void ResetReturnsToTheConstructionValue()
    {
        // Starts at 2 of 5, rises to 4 and goes back to 2, not to zero.
        var capacity = new CapacityData(5, 2);
        capacity.Add();
        capacity.Add();
        capacity.Reset();
        Assert.Equal(2, capacity.Cur);
    }

    [Fact]
    public void CopyResetsToTheOthersCurrentCount()
    {
        var original = new CapacityData(5, 1);
        original.Add();
        // The copy takes the current count, 2, as its own starting count instead of the original's
        // 1, so it falls to 0 and resets to 2.
        var copy = new CapacityData(original);
        copy.Remove();
        copy.Remove();
        copy.Reset();

        Assert.Equal((5, 2, 2), (copy.Max, copy.Cur, copy.m_initCur));
        Assert.Equal(1, original.m_initCur);
    }

    [Fact]
    public void AddAboveMaxKeepsCountingBecauseOnlyEqualityStops()
    {
        // Setting Cur directly is not clamped. 4 does not equal 3, so the count is not full and
        // Add moves on to 5.
        var capacity = new CapacityData(3) { Cur = 4 };
        Assert.False(capacity.IsFull());
        Assert.True(capacity.Add());
        Assert.Equal(5, capacity.Cur);
    }
}
