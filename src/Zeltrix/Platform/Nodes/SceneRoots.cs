namespace Zeltrix.Platform;

/// <summary>The root nodes of one scene, or of the set kept across loads, in drawing order.</summary>
public sealed class SceneRoots
{
    public SceneRoots(string name) => Name = name;

    public string Name { get; }

    public List<Node> Nodes { get; } = new();

    public void Add(Node node)
    {
        node.m_roots = this;
        Nodes.Add(node);
    }
}
