namespace Zeltrix.Platform;

/// <summary>A stored node tree ("Templates/Icon.template.json") that can be cloned into a scene.</summary>
public sealed class Template
{
    internal Template(Runtime runtime, string path, string file, JsonValue root)
    {
        Runtime = runtime;
        Path = path;
        File = file;
        Root = root;
        Name = ContentPath.NameOf(path).Replace(".template", "");
    }

    public Runtime Runtime { get; }

    /// <summary>The content path it was loaded from.</summary>
    public string Path { get; }

    public string Name { get; }

    internal string File { get; }

    internal JsonValue Root { get; }

    /// <summary>A new copy of the tree under <paramref name="parent"/> (a scene root when null), awake; null when the file is bad (logged).</summary>
    public Node? Instantiate(Node? parent) => Runtime.Resources.Loader.Instantiate(this, parent);

    public override string ToString() => $"{Name} (Template)";
}
