/*
 * Builds the small game in which the ad tests run. AdTemplate changes the shipped ad settings,
 * Content lays that template and three small scenes over the real game content, and Start runs a
 * host on the result. The extension methods then lead from the host to the ad system and its
 * networks. A setting that a test does not name keeps its shipped value, so changing the shipped
 * template can change what these tests see.
 */
using System.Text.Json.Nodes;
using Zeltrix.Core;
using Zeltrix.Desktop;
using Zeltrix.Monetization;
using Zeltrix.Platform;

namespace Zeltrix.Tests.Monetization;

/// <summary>Content read from a base folder, with some files replaced or added.</summary>
internal sealed class OverlayContent : IContentSource
{
    private readonly IContentSource m_base;
    private readonly MemoryContent m_over = new();

    public OverlayContent(IContentSource baseContent) => m_base = baseContent;

    public OverlayContent Add(string path, string text)
    {
        m_over.Add(path, text);
        return this;
    }

    public bool Exists(string path) => m_over.Exists(path) || m_base.Exists(path);
    /// <summary>
    /// The overlay wins: the base is read only when the overlay has no such file.
    /// </summary>
    public byte[]? ReadBytes(string path) => m_over.ReadBytes(path) ?? m_base.ReadBytes(path);
    /// <summary>
    /// Union lists a path once even when both sources have it, and the ordinal sort keeps the order
    /// the same under any culture.
    /// </summary>
    public IReadOnlyList<string> ListFiles(string folder) => m_base.ListFiles(folder).Union(m_over.ListFiles(folder)).Order(StringComparer.Ordinal).ToList();
    /// <summary>
    /// The prefix tells a reader of a message that the file came from the test and not from the
    /// game's folder.
    /// </summary>
    public string Describe(string path) => m_over.Exists(path) ? "test:" + path : m_base.Describe(path);
}

/// <summary>
/// The game's own content (views, sprites, the shipped AdSystem template) with small test scenes: a menu whose engine
/// holds the persisters and the ad system, and plain play scenes. The ad settings are the shipped ones changed by
/// the test; <c>fakeNetworks</c> swaps the house network for fake SDKs.
/// </summary>
internal static class AdWorld
{
    public static FolderContent GameContent() => new(Path.Combine(AppContext.BaseDirectory, "Content"));

    /// <summary>
    /// The Play image stretches over the whole canvas, so a raycast that meets no ad hits it and
    /// can be checked by name. AdSystemTests inserts a node by matching the start of the Starter
    /// entry, so that text must keep its exact spelling.
    /// </summary>
    public const string Menu = """
    {"nodes":[
      {"name":"Canvas","components":[{"type":"Canvas"},{"type":"CanvasScaler","referenceResolution":[1920,1080]}],
       "children":[{"name":"Play","rect":{"stretch":true},"components":[{"type":"Image","sprite":"Sprites/common/pixel.svg"}]}]},
      {"name":"Engine","components":[{"type":"ZelEngine","m_systemTemplates":["Templates/GamePersisters","Templates/AdSystem"]}]},
      {"name":"Starter","components":[{"type":"SceneStarter"}]}
    ]}
    """;

    /// <summary>
    /// Has no engine of its own: after a change to this scene the tests go on with the ad system
    /// the menu's engine made.
    /// </summary>
    public const string Plain = """
    {"nodes":[
      {"name":"Canvas","components":[{"type":"Canvas"},{"type":"CanvasScaler","referenceResolution":[1920,1080]}],
       "children":[{"name":"Play","rect":{"stretch":true},"components":[{"type":"Image","sprite":"Sprites/common/pixel.svg"}]}]},
      {"name":"Starter","components":[{"type":"SceneStarter"}]}
    ]}
    """;

    /// <summary>The shipped AdSystem template with <paramref name="settings"/> (a JSON object) laid over its settings.</summary>
    public static string AdTemplate(string settings, bool fakeNetworks)
    {
        var template = JsonNode.Parse(GameContent().ReadBytes("Templates/AdSystem.template.json")!)!;
        // Relies on the ad system being the first component of the template's root node.
        var system = template["node"]!["components"]![0]!.AsObject();
        // Whole values are replaced, not merged: a given m_bannerAdmob object drops the shipped
        // one with all its keys. DeepClone is needed because a JSON node can have only one parent,
        // and this one still belongs to the parsed settings.
        foreach (var (key, value) in JsonNode.Parse(settings)!.AsObject()) system[key] = value?.DeepClone();
        if (fakeNetworks)
        {
            var children = template["node"]!["children"]!.AsArray();
            // Only the component list of the HouseAds child is swapped. Without a child of that
            // name nothing changes, and Fakes would find no provider.
            foreach (var child in children) if ((string?)child!["name"] == "HouseAds") child["components"] = JsonNode.Parse("""[{"type":"FakeAdNetworkProvider"}]""");
        }
        return template.ToJsonString();
    }

    /// <summary>
    /// The order in build.json sets the scene indexes the tests pass to CountSceneChange: Menu 0,
    /// Play 1, Play2 2. A null play scene falls back to Plain.
    /// </summary>
    public static OverlayContent Content(string settings, bool fakeNetworks, string? play = null) =>
        new OverlayContent(GameContent())
            .Add("Scenes/build.json", """{"scenes":["Menu","Play","Play2"]}""")
            .Add("Scenes/Menu.scene.json", Menu)
            .Add("Scenes/Play.scene.json", play ?? Plain)
            .Add("Scenes/Play2.scene.json", Plain)
            .Add("Templates/AdSystem.template.json", AdTemplate(settings, fakeNetworks));

    public static void Register(TypeRegistry t)
    {
        t.RegisterAssembly(typeof(Plumtide.NomlyGames.Program).Assembly);
        // The provider lives in the test assembly, which is not registered as a whole, so the name
        // in the changed template needs this line to be found.
        t.Register<FakeAdNetworkProvider>();
        t.Register<Zeltrix.Tests.Pretend.Probe>();
    }

    /// <summary>A host one frame into the menu.</summary>
    public static HeadlessHost Start(string settings, bool fakeNetworks, string? play = null)
    {
        var host = new HeadlessHost(Content(settings, fakeNetworks, play), Register);
        // The log's errors become the assertion message, so a failed start says why.
        Assert.True(host.Start(), string.Join("\n", host.Log.Errors));
        return host;
    }

    public static AdSystem Ads(this HeadlessHost host) => ZelEngine.Of(host.Runtime)!.GetSystem<AdSystem>()!;

    /// <summary>
    /// Finds a provider only in a host started with fakeNetworks true; House below needs it false.
    /// </summary>
    public static FakeAdNetworkProvider Fakes(this HeadlessHost host) => host.Ads().Node.GetBehaviourInChildren<FakeAdNetworkProvider>(true)!;

    public static HouseAdNetwork House(this HeadlessHost host) => host.Ads().Node.GetBehaviourInChildren<HouseAdNetwork>(true)!;

    public static void Go(this HeadlessHost host, string scene)
    {
        host.Runtime.Scenes.LoadScene(scene);
        // Two frames let the load and the ad system's answer to it happen before the caller looks.
        host.Step(2);
    }

    /// <summary>Every ad view anywhere in the run, shown or not.</summary>
    public static int AdViews(this HeadlessHost host)
    {
        var views = new List<Behaviour>();
        // Kept roots are searched as well, since a view that lives on across scene changes would
        // be missed among the active scene's roots.
        foreach (var roots in new[] { host.Runtime.Scenes.ActiveRoots, host.Runtime.Scenes.KeptRoots })
        {
            foreach (var root in roots.Nodes)
            {
                var a = root.GetBehavioursInChildren<HouseInterstitialView>(true);
                var b = root.GetBehavioursInChildren<HouseBannerView>(true);
                views.AddRange(a);
                views.AddRange(b);
            }
        }
        return views.Count;
    }
}
