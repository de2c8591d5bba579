/*
 * Pins index access and equality of GridData and the copying constructor of ImageData.
 */
using System.Numerics;
using Zeltrix.Util;

namespace Zeltrix.Tests.Util;

public class RecordTests
{
    [Theory]
    [InlineData(0, 7, 2)]
    [InlineData(1, 3, 7)]
    [InlineData(5, 3, 7)]
    [InlineData(-1, 3, 7)]
    public void GridIndexZeroIsTheRowAnyOtherTheColumn(int idx, int row, int col)
    {
        // The cell starts at (3, 2), so the part not written keeps its value: index 0 gives (7,
        // 2), while 1, 5 and -1 give (3, 7).
        var cell = new GridData(3, 2);
        cell[idx] = 7;
        Assert.Equal((row, col), (cell.m_row, cell.m_col));
        Assert.Equal(7, cell[idx]);
    }

    [Fact]
    public void GridIsEqualComparesRowAndColumn()
    {
        Assert.True(new GridData(1, 2).IsEqual(new GridData(1, 2)));
        Assert.False(new GridData(1, 2).IsEqual(new GridData(2, 1)));
    }

    [Fact]
    public void ImageDataCopyTakesTheNewSpriteName()
    {
        var original = new ImageData("cone_1", new Vector2(1, 2), new Vector2(30, 40), 15f);
        var copy = new ImageData("cone_2", original);
        // Record equality covers the remaining values, so a field lost in copying fails here.
        Assert.Equal(original with { m_spriteName = "cone_2" }, copy);
    }
}
