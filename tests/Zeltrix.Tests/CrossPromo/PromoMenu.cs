using System.Diagnostics;
using System.Numerics;
using System.Text;
using Quibbit.CrossPromo;
using Zeltrix.Desktop;
using Zeltrix.Platform;
using Zeltrix.UI;
using Assert = Xunit.Assert;

namespace Zeltrix.Tests.CrossPromo;

/// <summary>
/// The game as it ships (its content, its menu with the engine and the cross promotion), headless, with the
/// promotion bucket answered from memory and links recorded instead of opened.
/// </summary>
internal sealed class PromoMenu
{
    public const string Bucket = "http://127.0.0.1:8765/nomly/";

    /// <summary>Three games with pop-ups, and one whose store link is not a web address.</summary>
    public const string ThreeGames = """
        {"items": [
          {"name": "Berry Bakery", "icon": "icons/berry.png", "thumbnail": "popups/berry-pop.png",
           "ios": "https://apps.example/berry", "google": "https://play.example/berry", "amazon": "https://amzn.example/berry"},
          {"name": "Sneaky", "icon": "sneaky.png", "thumbnail": "sneaky-pop.png", "google": "file:///etc/passwd", "amazon": "javascript:alert(1)"},
          {"name": "Bubble Bath", "icon": "bubble.png", "thumbnail": "bubble-pop.png",
           "ios": "https://apps.example/bubble", "google": "https://play.example/bubble", "amazon": "https://amzn.example/bubble"},
          {"name": "Cloud Farm", "icon": "cloud.png", "thumbnail": "cloud-pop.png",
           "ios": "https://apps.example/cloud", "google": "https://play.example/cloud", "amazon": "https://amzn.example/cloud"}
        ]}
        """;

    public readonly HeadlessHost Host;
    public readonly MemoryWebClient Web;
    public readonly RecordingLinkOpener Links = new();
    public readonly QXCrossPromo Promo;

    /// <param name="list">The "showing.json" served, or null for none (the bucket cannot be reached).</param>
    /// <param name="hold">Keeps the answers back until <see cref="MemoryWebClient.Release"/>.</param>
    /// <param name="settings">Replaces the game's "Settings/crosspromo.json".</param>
    /// <param name="rate">The rate prompt's saved record; by default one answered long ago, which never asks again.</param>
    public PromoMenu(string? list = ThreeGames, bool hold = false, string? settings = null, string rate = """{"m_stopRateGame":true,"m_counter":0}""")
    {
        var codec = new SkiaPictureCodec();
        Web = new MemoryWebClient(codec) { Hold = hold };
        if (list != null)
        {
            Web.Serve(Bucket + "showing.json", list);
            foreach (var name in new[] { "berry", "sneaky", "bubble", "cloud" })
            {
                Web.Serve(Bucket + name + ".png", PromoRun.Png(64, 64));
                Web.Serve(Bucket + name + "-pop.png", PromoRun.Png(120, 70));
            }
        }
        var content = new Overlay(new FolderContent(Path.Combine(AppContext.BaseDirectory, "Content")));
        if (settings != null) content.Files["Settings/crosspromo.json"] = settings;
        var data = new MemoryDataFolder();
        data.WriteText(RateGameSystem.RatePersister.FileName, rate);
        Host = new HeadlessHost(content, t => t.RegisterAssembly(typeof(Plumtide.NomlyGames.Program).Assembly),
            data: data, web: Web, links: Links, pictures: codec);
        Assert.True(Host.Start(), string.Join("\n", Host.Log.Errors));
        Promo = Zeltrix.Core.ZelEngine.Of(Host.Runtime)!.GetSystem<QXCrossPromo>()!;
        Assert.NotNull(Promo);
        if (!hold && list != null) WaitUntil(Promo.IsDownloaded);
    }

    public Node Row => Promo.IconGroup!.Node;

    public QXPopup Popup => Promo.Popup!;

    public ParentalGate Gate => ParentalGates.Get(Host.Runtime)!;

    public string[] IconUrls => Promo.Icons.Select(i => i.Item!.Url).ToArray();

    /// <summary>Steps frames (with a breath for the work off the main thread) until <paramref name="done"/> holds.</summary>
    public void WaitUntil(Func<bool> done, double seconds = 10)
    {
        var wall = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(wall.Elapsed.TotalSeconds < seconds, "waited in vain");
            Host.Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>Frames until every icon has its picture (decoded off the main thread) and has played its reveal.</summary>
    public void Settle()
    {
        WaitUntil(() => Promo.Icons.All(i => !i.IsWaiting));
        Host.StepSeconds(1);
    }

    /// <summary>A scene loaded (0 the menu, 1 the play scene), then the frames until a pop-up's pictures are decoded.</summary>
    public void EnterScene(int index)
    {
        Host.Runtime.Scenes.LoadScene(index);
        Host.Step(2);
        WaitUntil(() => !Popup.IsWaiting);
    }

    public void Tap(Node node) => Host.Tap(HeadlessHost.CentreOf(node));

    /// <summary>Types a number on the gate's keys, tapping them.</summary>
    public void TypeOnGate(int number)
    {
        foreach (var c in number.ToString()) Tap(Host.Find($"/ParentalGate/Panel/Keys/Key{c}")!);
    }

    /// <summary>A rect's corners on the reference canvas (1920 x 1080, centred; the host's screen is that size).</summary>
    public static (Vector2 Min, Vector2 Max) CanvasBounds(Node node)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        node.Rect.GetWorldCorners(c);
        var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        var centre = new Vector2(960, 540);
        return (min - centre, max - centre);
    }

    /// <summary>The game's content with some files replaced.</summary>
    private sealed class Overlay : IContentSource
    {
        private readonly IContentSource m_inner;

        public Overlay(IContentSource inner) => m_inner = inner;

        public Dictionary<string, string> Files { get; } = new(StringComparer.Ordinal);

        public bool Exists(string path) => Files.ContainsKey(path) || m_inner.Exists(path);

        public byte[]? ReadBytes(string path) => Files.TryGetValue(path, out var s) ? Encoding.UTF8.GetBytes(s) : m_inner.ReadBytes(path);

        public IReadOnlyList<string> ListFiles(string folder) => m_inner.ListFiles(folder);

        public string Describe(string path) => m_inner.Describe(path);
    }
}
