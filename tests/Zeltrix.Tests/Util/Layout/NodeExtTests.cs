/*
 * Checks the node helpers that clone, destroy, walk and create nodes, using small trees built
 * under the canvas of a LayoutWorld. xUnit makes a new instance of the class for each test case,
 * so every case has its own world and runtime and no node carries over. Destruction is observed
 * through a probe that logs node names and through the flags on nodes and behaviours, read before
 * or after the frame ends depending on when the helper must act.
 */
using System.Numerics;
using Zeltrix.Platform;
using Zeltrix.Util;

namespace Zeltrix.Tests.Util.Layout;

public class NodeExtTests
{
    /// <summary>Writes its node's name to a shared list when destroyed.</summary>
    public sealed class DestroyProbe : Behaviour
    {
        /// <summary>
        /// While this is null OnDestroy logs nothing, so the list has to be set before the node is
        /// destroyed.
        /// </summary>
        public List<string>? Order;

        protected override void OnDestroy() => Order?.Add(Node.Name);
    }

    private readonly LayoutWorld m_world = new();

    [Theory]
    [InlineData("Scoop", "Scoop")]
    [InlineData("", "Cone(Clone)")]
    public void CloneNamesTheCopyUnlessTheNameIsEmpty(string name, string expected)
    {
        var cone = m_world.Add("Cone", new Vector2(40, 50), new Vector2(20, 30));
        cone.AddBehaviour<Image>();
        new Node(m_world.Runtime, "Tip", cone);
        var holder = m_world.Add("Holder", new Vector2(-300, 0));

        // The copy is reached through the returned Image's Node. With the holder at x -300 and the
        // cone at x 40, a copy that kept its place on screen would read x 340 instead of 40.
        var img = cone.Clone<Image>(holder.Rect.Node, name);

        Assert.NotNull(img);
        var copy = img!.Node;
        Assert.NotSame(cone, copy);
        Assert.Equal(expected, copy.Name);
        Assert.Same(holder, copy.Parent);
        // local layout is kept, not the place on screen
        Assert.Equal(new Vector2(40, 50), copy.Rect.Pos());
        Assert.Equal("Tip", Assert.Single(copy.Children).Name);
    }

    [Fact]
    public void CloneCanReturnTheCopysNodeOrRectAndNullForAMissingBehaviour()
    {
        var cone = m_world.Add("Cone", Vector2.Zero);
        Assert.Equal("A", cone.Clone<Node>(m_world.Canvas, "A")!.Name);
        Assert.Equal("B", cone.Clone<RectTransform>(m_world.Canvas, "B")!.Node.Name);
        Assert.Null(cone.Clone<TextLabel>(m_world.Canvas, "C"));
    }

    [Fact]
    public void DestroyChildrenDestroysAtOnceFromTheLastChild()
    {
        var order = new List<string>();
        var parent = m_world.Add("Parent", Vector2.Zero);
        foreach (var name in new[] { "A", "B", "C" })
        {
            m_world.Add(name, Vector2.Zero, parent: parent).AddBehaviour<DestroyProbe>().Order = order;
        }
        // Taken before the call, because the parent can no longer hand out the child once it is
        // emptied.
        var a = parent.GetChild(0);

        // No EndFrame follows, so the asserts pass only if the children are destroyed within the
        // call.
        parent.DestroyChildren();

        Assert.Equal(0, parent.ChildCount);
        Assert.True(a.IsDestroyed);
        Assert.Equal(new[] { "C", "B", "A" }, order);
    }

    [Fact]
    public void DestroyComponentRemovesOnlyThatBehaviourAtTheEndOfTheFrame()
    {
        var node = m_world.Add("N", Vector2.Zero);
        var img = node.AddBehaviour<Image>();
        node.AddBehaviour<TextLabel>();

        node.DestroyComponent<Image>();
        node.DestroyComponent<CanvasScaler>(); // none: nothing happens
        // Removal is deferred: the image must still be alive here and torn down only after
        // EndFrame, so the order of these steps is the test.
        Assert.False(img.IsTornDown);
        m_world.Runtime.EndFrame();

        Assert.True(img.IsTornDown);
        Assert.Null(node.GetBehaviour<Image>());
        Assert.NotNull(node.GetBehaviour<TextLabel>());
        Assert.False(node.IsDestroyed);
    }

    [Fact]
    public void IterateChildrenDescendsOnlyWherePredicateSaysSo()
    {
        // A(A1, A2(A2a)), B(B1), C
        var root = m_world.Add("Root", Vector2.Zero);
        var a = m_world.Add("A", Vector2.Zero, parent: root);
        m_world.Add("A1", Vector2.Zero, parent: a);
        m_world.Add("A2a", Vector2.Zero, parent: m_world.Add("A2", Vector2.Zero, parent: a));
        m_world.Add("B1", Vector2.Zero, parent: m_world.Add("B", Vector2.Zero, parent: root));
        m_world.Add("C", Vector2.Zero, parent: root);
        var seen = new List<string>();

        // The predicate both records the visit and decides on the descent: returning false for B
        // still lists B but skips B1, and the walk goes on to its sibling C.
        root.IterateChildren(n =>
        {
            seen.Add(n.Name);
            return n.Name != "B";
        });

        Assert.Equal(new[] { "A", "A1", "A2", "A2a", "B", "C" }, seen);
    }

    [Fact]
    public void CreateNodeAppendsAnEmptyChild()
    {
        var parent = m_world.Add("P", Vector2.Zero);
        m_world.Add("First", Vector2.Zero, parent: parent);
        var n = NodeExt.CreateNode("Made", parent);
        Assert.Equal("Made", n.Name);
        Assert.Same(n, parent.GetChild(1));
        Assert.Empty(n.Behaviours);
    }
}
