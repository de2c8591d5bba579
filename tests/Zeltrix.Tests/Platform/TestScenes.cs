using System.Numerics;
using Zeltrix.Platform;

namespace Zeltrix.Tests.Platform;

/// <summary>Small builders shared by the platform and engine tests.</summary>
internal static class TestScenes
{
    /// <summary>A host running "Scenes/Main.scene.json" (plus any other files in <paramref name="content"/>), one frame in.</summary>
    public static HeadlessHost Run(string scene, Action<TypeRegistry>? types = null, MemoryContent? content = null)
    {
        content ??= new MemoryContent();
        content.Add("Scenes/Main.scene.json", scene);
        var host = new HeadlessHost(content, types);
        Assert.True(host.StartScene("Main"), string.Join("\n", host.Log.Errors));
        Assert.Empty(host.Log.Errors);
        return host;
    }

    /// <summary>A host with no scene loaded; nodes made in code land in the active scene.</summary>
    public static HeadlessHost Empty(Action<TypeRegistry>? types = null, int width = 1920, int height = 1080) =>
        new(new MemoryContent(), types, width: width, height: height);

    /// <summary>A node with an image, centred at <paramref name="centre"/> (screen pixels when a root, else in the parent's space).</summary>
    public static Node Box(HeadlessHost host, string name, Vector2 centre, Vector2 size, Node? parent = null, bool image = true)
    {
        var n = new Node(host.Runtime, name, parent);
        n.Rect.SizeDelta = size;
        if (parent == null)
        {
            n.Rect.AnchorMin = n.Rect.AnchorMax = Vector2.Zero;
            n.Rect.AnchoredPosition = centre;
        }
        else
        {
            n.Rect.LocalPosition = centre;
        }
        if (image) n.AddBehaviour<Image>();
        return n;
    }

    /// <summary>The info lines that start with "<paramref name="tag"/> ", without the tag.</summary>
    public static List<string> Notes(this MemoryLog log, string tag) =>
        log.Lines.Where(l => l.Level == LogLevel.Info && l.Text.StartsWith(tag + " ", StringComparison.Ordinal))
            .Select(l => l.Text[(tag.Length + 1)..]).ToList();

    /// <summary>Every info line written by <see cref="Recorder"/>s, "tag event".</summary>
    /// <summary>Steps one frame (after <paramref name="before"/>) and returns what it recorded.</summary>
    public static List<string> Frame(HeadlessHost host, Action? before = null)
    {
        host.Log.Lines.Clear();
        before?.Invoke();
        host.Step();
        return host.Log.Journal();
    }

    public static List<string> Journal(this MemoryLog log) =>
        log.Lines.Where(l => l.Level == LogLevel.Info && l.Text.StartsWith("~", StringComparison.Ordinal))
            .Select(l => l.Text[1..]).ToList();

    public static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 1e-3f)
    {
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}

/// <summary>
/// Writes each lifecycle call to the log as "~TAG call", so a test reads the order back from the host's log.
/// </summary>
public sealed class Recorder : Behaviour, IUpdatable
{
    [Authored] public string m_tag = "";
    [Authored] public bool m_throwInUpdate;
    [Authored] public bool m_keep;

    public int Updates;

    private void Note(string what) => Log.Info($"~{m_tag} {what}");

    protected override void Awake()
    {
        Note("awake");
        if (m_keep) Node.KeepAcrossLoads();
    }

    protected override void OnEnable() => Note("enable");
    protected override void Start() => Note("start");
    protected override void OnDisable() => Note("disable");
    protected override void OnDestroy() => Note("destroy");

    public void Update(float dt)
    {
        Updates++;
        Note("update");
        if (m_throwInUpdate) throw new InvalidOperationException("boom in " + m_tag);
    }
}
