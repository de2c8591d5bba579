using System.Numerics;
using Zeltrix;

namespace Zeltrix.Tests.Paths;

public class PathwayTests
{
    private static readonly Vector2[] s_corner = { new(0, 0), new(100, 0), new(100, 100) };

    /// <summary>The frames of 1/8 s (exact in binary) until the path answers false, and where it stands then.</summary>
    private static (int Frames, Vector2 End) RunToEnd(CPathwayable path, bool backwards)
    {
        for (int f = 1; f < 1000; f++)
        {
            if (!path.Moving(0.125f, backwards)) return (f, path.Cur);
        }
        return (-1, path.Cur);
    }

    [Fact]
    public void Forward_each_segment_takes_its_time_and_the_end_is_reported_when_the_last_passes_one()
    {
        var path = new CPathwayable(s_corner, 2);
        // 0.5 s per segment: frame 4 brings the first to progress 1 (still running), frame 5 leaves it (the time left
        // over is not carried), the second reaches 1 on frame 9 and is passed on frame 10
        var (frames, end) = RunToEnd(path, backwards: false);
        Assert.Equal(10, frames);
        Assert.Equal(new Vector2(100, 100), end);
        Assert.Equal(1, path.m_curIdx);
    }

    [Fact]
    public void Backward_runs_twice_as_fast_and_reenters_a_finished_segment_from_its_end()
    {
        var path = new CPathwayable(s_corner, 2);
        RunToEnd(path, backwards: false);
        // two frames per segment going back (against five forward), and the first segment is entered at progress 1
        Assert.True(path.Moving(0.125f, true));
        Assert.True(path.Moving(0.125f, true));
        Assert.Equal(0, path.m_curIdx);
        Assert.Equal(1f, path.m_wayPoints[0].Progress);
        var (frames, end) = RunToEnd(path, backwards: true);
        Assert.Equal(Vector2.Zero, end);
        Assert.Equal(2, frames);
    }

    [Theory]
    [InlineData(50, 10, 0, 0.5099f)]   // the first middle (50, 0) is nearest: distance from (0, 0) over 100
    [InlineData(110, 60, 1, 0.6083f)]  // the second: distance from (100, 0) over 100
    [InlineData(-500, 0, 0, 1f)]       // far beyond the start: clamped
    public void Starting_from_a_position_picks_the_nearest_middle(float x, float y, int segment, float progress)
    {
        var path = new CPathwayable(s_corner, 2);
        path.SetProgress(new Vector2(x, y));
        Assert.Equal(segment, path.m_curIdx);
        Assert.Equal(progress, path.m_wayPoints[segment].Progress, 3);
        Assert.Equal(0f, path.m_wayPoints[1 - segment].Progress);
    }

    [Fact]
    public void A_path_of_one_point_never_moves()
    {
        var path = new CPathwayable(new[] { new Vector2(5, 5) }, 1);
        path.SetProgress(Vector2.Zero);
        Assert.False(path.Moving(1, false));
        Assert.Equal(new Vector2(5, 5), path.Cur);
    }
}
