/*
 * Exercises the helpers that find, clone, create, compare and hide behaviours. Each test builds
 * its nodes in its own LayoutWorld, whose in-memory content holds one template. The checks look at
 * the node behind a behaviour as much as at the behaviour, because cloning and visibility act on
 * whole nodes.
 */
using System.Numerics;
using Zeltrix.Platform;
using Zeltrix.Util;

namespace Zeltrix.Tests.Util.Layout;

public class ComponentExtTests
{
    private const string StarTemplate = """
    { "node": { "name": "Star", "rect": { "size": [64, 64] },
                "components": [ { "type": "Image" } ],
                "children": [ { "name": "Label", "components": [ { "type": "TextLabel", "text": "hi" } ] } ] } }
    """;

    /// <summary>
    /// The content key carries the ".template.json" ending, while callers ask for just
    /// "Templates/Star".
    /// </summary>
    private readonly LayoutWorld m_world = new(new MemoryContent().Add("Templates/Star.template.json", StarTemplate));

    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 3)]
    public void GetComponentsWithoutSelfLeavesOutTheCallerOnly(bool includeInactive, int expected)
    {
        var top = m_world.Add("Top", Vector2.Zero);
        var self = top.AddBehaviour<Image>();
        // This second image shares the caller's node and must still be found: the search leaves
        // out one behaviour, not its whole node. With the child that makes 2, and the inactive
        // node brings it to 3.
        top.AddBehaviour<Image>();
        m_world.Add("Child", Vector2.Zero, parent: top).AddBehaviour<Image>();
        var hidden = m_world.Add("Hidden", Vector2.Zero, parent: top);
        hidden.AddBehaviour<Image>();
        hidden.SetActive(false);

        var found = self.GetComponentsWithoutSelf<Image>(includeInactive);

        Assert.Equal(expected, found.Count);
        Assert.DoesNotContain(self, found);
    }

    [Fact]
    public void CloneToParentAddsCopiesBesideTheFirst()
    {
        var row = m_world.Add("Row", Vector2.Zero);
        var first = m_world.Add("Cell", new Vector2(5, 5), parent: row).AddBehaviour<Image>();
        var list = new List<Image> { first };
        var told = new List<Image>();

        list.CloneToParent(2, told.Add);

        Assert.Equal(3, list.Count);
        // The callback gets only the new copies, in the order they join the list; the item they
        // were copied from is not reported.
        Assert.Equal(list.Skip(1), told);
        Assert.All(told, img =>
        {
            Assert.Same(row, img.Node.Parent);
            Assert.Equal("Cell(Clone)", img.Node.Name);
        });
        Assert.Equal(3, row.ChildCount);
    }

    [Fact]
    public void CloneToParentWithoutCallbackOrItemsIsQuiet()
    {
        var first = m_world.Add("Cell", Vector2.Zero).AddBehaviour<Image>();
        var list = new List<Image> { first };
        list.CloneToParent(1);
        Assert.Equal(2, list.Count);

        var empty = new List<Image>();
        // With no first item there is nothing to copy, so the call leaves the list empty and does
        // not throw.
        empty.CloneToParent(3);
        Assert.Empty(empty);
    }

    [Fact]
    public void CloneOfABehaviourClonesItsNode()
    {
        var img = m_world.Add("Cone", Vector2.Zero).AddBehaviour<Image>();
        var copy = img.Clone<Image>(m_world.Canvas, "Other");
        Assert.NotSame(img, copy);
        Assert.Equal("Other", copy!.Node.Name);
    }

    [Fact]
    public void CreateComponentMakesANamedNodeWithTheBehaviour()
    {
        var parent = m_world.Add("P", Vector2.Zero);
        var label = ComponentExt.CreateComponent<TextLabel>(parent, "Title");
        Assert.Equal("Title", label.Node.Name);
        Assert.Same(parent, label.Node.Parent);
    }

    [Theory]
    [InlineData("Shiny", "Shiny")]
    [InlineData("", "Star")]
    public void CreateFromResourceInstantiatesTheTemplate(string name, string expected)
    {
        var parent = m_world.Add("P", Vector2.Zero);
        // An empty name keeps the one in the template, "Star". The size and the child label's text
        // show that the whole tree was built, not just a bare image.
        var img = ComponentExt.CreateFromResource<Image>("Templates/Star", parent, name);
        Assert.NotNull(img);
        Assert.Equal(expected, img!.Node.Name);
        Assert.Same(parent, img.Node.Parent);
        Assert.Equal(new Vector2(64, 64), img.Rect.Size);
        Assert.Equal("hi", img.Node.GetBehaviourInChildren<TextLabel>()!.Text);
    }

    [Fact]
    public void CreateFromResourceYieldsNothingForAMissingTemplate()
    {
        var parent = m_world.Add("P", Vector2.Zero);
        Assert.Null(ComponentExt.CreateFromResource<Image>("Templates/None", parent, "X"));
        // A failed load must not leave an empty node under the parent.
        Assert.Equal(0, parent.ChildCount);
    }

    [Fact]
    public void SameAndSetVisible()
    {
        var node = m_world.Add("N", Vector2.Zero);
        var a = node.AddBehaviour<Image>();
        // Two behaviours on one node tell the comparison of behaviours apart from a comparison of
        // nodes: a and b are not the same.
        var b = node.AddBehaviour<Image>();
        Assert.True(a.Same(a));
        Assert.False(a.Same(b));
        Assert.False(a.Same(null));
        // Two nulls do not count as the same. The cast gives the null a type so that the extension
        // method can be called on it.
        Assert.False(((Behaviour?)null).Same(null));

        a.SetVisible(false);
        Assert.False(node.ActiveSelf);
        // Visibility belongs to the shared node, so b can bring back what a has hidden.
        b.SetVisible(true);
        Assert.True(node.ActiveInHierarchy);
    }
}
