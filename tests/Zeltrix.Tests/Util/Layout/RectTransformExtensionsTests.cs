/*
 * Pins the RectTransform helpers for size, rotation, scale, anchored position, screen mapping and
 * edge checks. Each case adds nodes under the canvas of a fresh LayoutWorld, calls one helper or a
 * short chain of them, and compares the result with figures worked out by hand. The canvas is 1920
 * × 1080 units at scale 2, so its half sizes are 960 and 540, and the screen, root and edge cases
 * rest on these numbers. Changing the defaults of LayoutWorld would shift their expected values.
 */
using System.Numerics;
using Zeltrix.Platform;
using Zeltrix.Util;

namespace Zeltrix.Tests.Util.Layout;

public class RectTransformExtensionsTests
{
    private readonly LayoutWorld m_world = new();

    [Theory]
    // pivot, then how far each side moves when a 100 × 40 rect becomes 140 × 100
    [InlineData(0f, 0f, 0f, 0f, 40f, 60f)]
    [InlineData(0.5f, 0.5f, -20f, -30f, 20f, 30f)]
    [InlineData(1f, 0.25f, -40f, -15f, 0f, 45f)]
    public void SetSizeGrowsAboutThePivot(float px, float py, float minX, float minY, float maxX, float maxY)
    {
        var rt = m_world.Add("R", new Vector2(30, -10), new Vector2(100, 40)).Rect;
        rt.Pivot = new Vector2(px, py);
        // Read after the pivot is set, because the offsets depend on it and only the effect of
        // SetSize is to be measured.
        var offsetMin = rt.OffsetMin;
        var offsetMax = rt.OffsetMax;

        rt.SetSize(new Vector2(140, 100));

        Assert.Equal(new Vector2(140, 100), rt.Size);
        // The growth is (40, 60). The lower corner moves by -growth × pivot and the upper one by
        // growth × (1 - pivot), so pivot (1, 0.25) gives (-40, -15) and (0, 45).
        Assert.Equal(new Vector2(minX, minY), rt.OffsetMin - offsetMin);
        Assert.Equal(new Vector2(maxX, maxY), rt.OffsetMax - offsetMax);
        Assert.Equal(new Vector2(30, -10), rt.Pos());
    }

    [Fact]
    public void SetSizeOfAStretchedRectCountsTheParentsSpan()
    {
        var parent = m_world.Add("P", Vector2.Zero, new Vector2(400, 200));
        var rt = new Node(m_world.Runtime, "R", parent).Rect;
        rt.Stretch();

        rt.SetSize(new Vector2(500, 150));
        rt.SetWidth(450);

        Assert.Equal(new Vector2(450, 150), rt.Size);
        // With stretched anchors the size is the parent's span plus SizeDelta: 450 - 400 = 50 and
        // 150 - 200 = -50. The height also shows that SetWidth left the other axis alone.
        Assert.Equal(new Vector2(50, -50), rt.SizeDelta);
    }

    [Theory]
    [InlineData(200f, 50f, 100f, 25f)]
    [InlineData(50f, 200f, 25f, 100f)]
    [InlineData(80f, 60f, 80f, 60f)]
    [InlineData(100f, 100f, 100f, 100f)]
    public void SetMaxSizeShrinksTheLongerSideKeepingTheAspect(float w, float h, float ew, float eh)
    {
        var rt = m_world.Add("R", Vector2.Zero, new Vector2(w, h)).Rect;
        // 200 × 50 is scaled by 100 / 200 to 100 × 25, while 80 × 60 already fits and is not
        // enlarged.
        rt.SetMaxSize(100);
        Assert.Equal(new Vector2(ew, eh), rt.Size);
    }

    [Fact]
    public void SizeRoundsToTwoDecimalsOnlyWhenAsked()
    {
        var rt = m_world.Add("R", Vector2.Zero, new Vector2(10.125f, 3.14159f)).Rect;
        // 10.125 is exact in binary and lies halfway between two results, so 10.12 shows that
        // halves go to the even digit.
        Assert.Equal(new Vector2(10.12f, 3.14f), rt.Size(shouldRound: true));
        Assert.Equal(new Vector2(10.125f, 3.14159f), rt.Size(shouldRound: false));
    }

    [Theory]
    [InlineData(0f, -90f, 270f)]
    [InlineData(30f, 14.5f, 44f)] // 44.5: halves go to the even degree
    [InlineData(30f, 15.5f, 46f)]
    [InlineData(200f, 200f, 40f)]
    public void RotationReadsTheWorldAngleInWholeDegrees(float parentAngle, float localAngle, float expected)
    {
        var parent = m_world.Add("P", Vector2.Zero);
        parent.Rect.LocalRotation = parentAngle;
        var rt = m_world.Add("R", Vector2.Zero, parent: parent).Rect;
        rt.LocalRotation = localAngle;
        // The parent's and the local angle add up, then fold into one turn and round: 200 + 200 =
        // 400 reads as 40, and 0 - 90 reads as 270.
        Assert.Equal(expected, rt.Rotation());
    }

    [Fact]
    public void SetRotationSetsTheWorldAngleUnderATurnedParent()
    {
        var parent = m_world.Add("P", Vector2.Zero);
        parent.Rect.LocalRotation = 30;
        var rt = m_world.Add("R", Vector2.Zero, parent: parent).Rect;

        rt.SetRotation(90f);
        // The local angle is what is left after the parent's turn: 90 - 30 = 60.
        Assert.Equal(60f, rt.LocalRotation, 3);
        // An array gives its first element and a Vector3 its Z, so neither the 99 nor the 45s may
        // show in the angles read back.
        rt.SetRotation(new[] { 10f, 99f });
        Assert.Equal(10f, rt.Rotation());
        rt.SetRotation(new Vector3(45, 45, 120));
        Assert.Equal(120f, rt.Rotation());
    }

    [Fact]
    public void SetScaleAndDefaultScaleZeroTheZScale()
    {
        var rt = m_world.Add("R", Vector2.Zero).Rect;
        rt.SetScale(new Vector2(2, 3));
        Assert.Equal(new Vector3(2, 3, 0), rt.LocalScale);
        rt.SetDefaultScale();
        Assert.Equal(new Vector3(1, 1, 0), rt.LocalScale);
        Assert.Equal(Vector2.One, rt.Scale());
    }

    [Fact]
    public void PositionEditsWorkOnTheAnchoredPosition()
    {
        var rt = m_world.Add("R", new Vector2(5, 5)).Rect;
        rt.SetPos(new List<float> { 1, 2 });
        rt.AddPosX(10);
        rt.AddPosY(-4);
        Assert.Equal(new Vector2(11, -2), rt.Pos());
        rt.SetY(7);
        Assert.Equal(new Vector2(11, 7), rt.Pos());
        // X is cut from 11 to the upper bound 8, while Y at 7 is inside the range and stays.
        rt.Clamp(new Vector2(0, 0), new Vector2(8, 8));
        Assert.Equal(new Vector2(8, 7), rt.Pos());
    }

    /// <summary>
    /// Builds Panel (100, 50), Group (10, 20) and Item (1, 2), each inside the one before, and
    /// returns the outer and the inner rect. The digits tell which levels a sum took in: an X of
    /// 111 has all three, 11 lacks the panel and 101 lacks the group.
    /// </summary>
    private (RectTransform panel, RectTransform item) Nested()
    {
        var panel = m_world.Add("Panel", new Vector2(100, 50));
        var group = m_world.Add("Group", new Vector2(10, 20), parent: panel);
        var item = m_world.Add("Item", new Vector2(1, 2), new Vector2(30, 40), group);
        return (panel.Rect, item.Rect);
    }

    [Fact]
    public void RectsAgainstAncestorsSumAnchoredPositionsBelowTheRoot()
    {
        var (panel, item) = Nested();

        Assert.Equal(new Rect(1, 2, 30, 40), item.Rect());
        // the root canvas sits at (1920, 1080) and is left out
        Assert.Equal(new Vector2(110, 70), item.OffsetToRoot());
        Assert.Equal(new Rect(111, 72, 30, 40), item.RectAgainstRoot());
        // The sum stops below the given ancestor, so the panel's own (100, 50) is left out: 10 + 1
        // and 20 + 2.
        Assert.Equal(new Rect(11, 22, 30, 40), item.RectAgainstOther(panel));
        Assert.Equal(new Rect(1, 2, 30, 40), item.RectAgainstOther(item.Node.Parent!.Rect));
    }

    [Fact]
    public void RectWithOffsetMovesByTheOtherRectUnlessItIsTheSame()
    {
        var (panel, item) = Nested();
        // Only the other rect's own anchored position is added, 100 + 1 and 50 + 2, so the group
        // between them does not count.
        Assert.Equal(new Rect(101, 52, 30, 40), item.RectWithOffset(panel));
        Assert.Equal(item.Rect(), item.RectWithOffset(item));
    }

    [Fact]
    public void RectWorldPosUsesScreenPixels()
    {
        var (_, item) = Nested();
        // canvas scale 2: (1920, 1080) + 2 × (111, 72)
        var r = item.RectWorldPos();
        Assert.Equal(new Vector2(2142, 1224), r.position);
        // Only the position is turned into pixels; the size stays in canvas units and is not
        // doubled.
        Assert.Equal(new Vector2(30, 40), r.size);
    }

    [Fact]
    public void IntersectsWithOffsetReplacesThePosition()
    {
        var a = m_world.Add("A", new Vector2(1000, 1000), new Vector2(10, 10)).Rect;
        var b = m_world.Add("B", new Vector2(0, 0), new Vector2(10, 10)).Rect;
        Assert.False(a.Intersects(b));
        // The offset stands in for a's (1000, 1000), which puts it 8 units from b on each axis,
        // within the half-size sum of 10. In the next case 10.5 is beyond it.
        Assert.True(a.Intersects(b, new Vector2(8, -8)));
        Assert.False(a.Intersects(b, new Vector2(10.5f, 0)));
    }

    [Theory]
    [InlineData(5f, 5f, 1f, 1f)]
    [InlineData(-5f, 5f, -1f, 1f)]
    [InlineData(0f, -5f, -1f, -1f)] // equal counts as not beyond
    public void PivotAgainstOtherComparesAnchoredPositions(float x, float y, float ex, float ey)
    {
        var a = m_world.Add("A", new Vector2(x, y)).Rect;
        var b = m_world.Add("B", Vector2.Zero).Rect;
        Assert.Equal(new Vector2(ex, ey), a.PivotAgainstOther(b));
    }

    [Fact]
    public void ScreenPointsMapIntoCanvasUnits()
    {
        var canvas = m_world.Canvas.Rect;
        var rt = m_world.Add("R", new Vector2(10, 10), new Vector2(100, 50)).Rect;

        // The screen centre is subtracted and the rest divided by the scale: (3840 - 1920) / 2 =
        // 960 and (0 - 1080) / 2 = -540.
        Assert.Equal(new Vector2(960, -540), canvas.ScreenToAnchoredPos(new Vector2(3840, 0)));
        Assert.Equal(Vector2.Zero, canvas.ScreenToAnchoredPos(new Vector2(1920, 1080)));
        rt.SetFromScreenPos(canvas, new Vector2(0, 2160));
        Assert.Equal(new Vector2(-960, 540), rt.Pos());

        Assert.Equal(new Vector2(100, -50), rt.GetScaledPos(new Vector2(200, -100)));
        // The scaled value is added to the current position and does not replace it: -960 + 100 =
        // -860 and 540 - 50 = 490.
        rt.SetScaledPos(new Vector2(200, -100));
        Assert.Equal(new Vector2(-860, 490), rt.Pos());
    }

    [Fact]
    public void CenterRootPointIsHalfTheCanvasInCanvasUnits()
    {
        var deep = m_world.Add("C", Vector2.Zero, parent: m_world.Add("P", new Vector2(300, 300))).Rect;
        // The parent's (300, 300) must have no effect on the result.
        Assert.Equal(new Vector2(960, 540), deep.CenterRootPoint());
    }

    [Theory]
    [InlineData(1f, -1f, 915f, -510f)]
    [InlineData(-1f, 1f, -905f, 520f)]
    [InlineData(0f, 0f, 5f, 5f)]
    public void AnchoredPosFromRootPutsTheRectAgainstAnEdge(float mx, float my, float ex, float ey)
    {
        var rt = m_world.Add("R", Vector2.Zero, new Vector2(100, 50)).Rect;
        // For (1, -1), X is 960 - 50 + 5 = 915 and Y is -540 + 25 + 5 = -510: the rect's half size
        // keeps it inside the edge before the offset is added. A zero component leaves just the
        // offset.
        Assert.Equal(new Vector2(ex, ey), rt.AnchoredPosFromRoot(new Vector2(mx, my), new Vector2(5, 5)));
    }

    [Theory]
    // half height 540, rect 100 high: out once |y + offset| > 490
    [InlineData(490f, 0f, false)]
    [InlineData(491f, 0f, true)]
    [InlineData(-491f, 0f, true)]
    [InlineData(400f, 100f, true)]
    [InlineData(600f, -200f, false)]
    public void IsOutOfHeightUsesOwnYAndTheOffset(float y, float offsetY, bool expected)
    {
        // the parent's position must not count
        var parent = m_world.Add("P", new Vector2(0, 1000));
        var rt = m_world.Add("R", new Vector2(0, y), new Vector2(100, 100), parent).Rect;
        // The offset can also bring a rect back in: 600 - 200 = 400 is below 490.
        Assert.Equal(expected, rt.IsOutOfHeight(new Vector2(0, offsetY)));
    }

    [Theory]
    // half width 960, rect 100 wide: out once |parent x + x| > 910
    [InlineData(800f, 110f, false)]
    [InlineData(800f, 111f, true)]
    [InlineData(-800f, -111f, true)]
    [InlineData(0f, 111f, false)]
    public void IsOutOfWidthAddsTheAncestors(float parentX, float x, bool expected)
    {
        var parent = m_world.Add("P", new Vector2(parentX, 0));
        var rt = m_world.Add("R", new Vector2(x, 0), new Vector2(100, 100), parent).Rect;
        // 800 + 110 = 910 lies exactly on the limit and still counts as inside; one unit more is
        // out.
        Assert.Equal(expected, rt.IsOutOfWidth());
    }

    [Fact]
    public void RootCanvasScalerIsFoundOnTheRootOrBelowItWhenAsked()
    {
        var item = m_world.Add("Item", Vector2.Zero).Rect;
        Assert.Same(m_world.Scaler, item.GetRootCanvasScaler(false));
        Assert.Same(m_world.Canvas.Rect, item.GetRootCanvasScalerRectTransform(false));

        // A second tree whose root has no scaler. The scaler sits on a sibling of the leaf, so
        // climbing from the leaf does not meet it and only a search down from the root finds it.
        var bare = new Node(m_world.Runtime, "Bare");
        var inner = new Node(m_world.Runtime, "Inner", bare);
        var scaler = new Node(m_world.Runtime, "Scaled", inner).AddBehaviour<CanvasScaler>();
        var leaf = new Node(m_world.Runtime, "Leaf", inner).Rect;
        Assert.Null(leaf.GetRootCanvasScaler(false));
        Assert.Null(leaf.GetRootCanvasScalerRectTransform(false));
        Assert.Same(scaler, leaf.GetRootCanvasScaler(true));
        Assert.Same(scaler.Rect, leaf.GetRootCanvasScalerRectTransform(true));
    }
}
