using System.Text.Json;
using Zeltrix.Desktop;
using Zeltrix.Platform;
using Zeltrix.UI;

namespace Zeltrix.Tests.Game;

/// <summary>
/// Every scene the game ships and every scene of the window tests' fixtures, played all over: once it has run for a
/// second, every node of the scene that answers a tap is tapped and every one that answers a press is held, and no
/// frame may allocate. A tap that leaves the scene (a way home) is not counted, since loading allocates; the scene
/// is started afresh and the rest go on. Nor is a frame that wrote a file (a save, a picture), whose bytes are new
/// each time, or that listed the pictures folder (the album opening: only the disk knows what is there), nor a tap
/// that asks a grown-up at the parental gate (its question and what waits behind it are made then); the gate is sent
/// back and the rest go on.
/// </summary>
[Collection(AllocationCountCollection.Name)]
public class EverySceneAllocationTests
{
    private const string Game = "game";

    public static TheoryData<string, string> EveryScene()
    {
        var data = new TheoryData<string, string>();
        foreach (var scene in BuildList(MeasuredPlay.GameContent().Root)) data.Add(Game, scene);
        foreach (var fixture in Directory.GetDirectories(FixturesFolder()).Order(StringComparer.Ordinal))
        {
            foreach (var scene in BuildList(fixture)) data.Add(Path.GetFileName(fixture), scene);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryScene))]
    public void Tapping_and_pressing_everything_allocates_nothing_after_the_first_second(string content, string scene)
    {
        var targets = Targets(Start(content, scene).Host);
        // every scene the game ships is played with
        Assert.True(content != Game || targets.Count > 0, $"{scene} has nothing to tap");
        var report = new List<string>();
        int played = 0, runs = 0;
        while (played < targets.Count || runs == 0)
        {
            var play = Start(content, scene);
            play.Host.StepSeconds(1);
            play.Idle(30);
            for (; played < targets.Count; played++)
            {
                var (path, press) = targets[played];
                int mark = play.Mark;
                var node = play.Host.Find(path);
                if (node == null || !node.ActiveInHierarchy) continue;
                if (press) play.Hold(HeadlessHost.CentreOf(node), 90, "holding " + path);
                else play.Tap(HeadlessHost.CentreOf(node), "tapping " + path);
                if (ShowingGate(play.Host) is { } gate)
                {
                    play.DropSince(mark);
                    gate.Back();
                }
                if (play.Host.Runtime.Scenes.ActiveSceneName == scene) continue;
                play.DropSince(mark);
                played++;
                break;
            }
            if (play.Host.Runtime.Scenes.ActiveSceneName == scene) play.Idle(60);
            report.AddRange(play.Report($"run {++runs}, ", saves: false));
        }
        Assert.True(report.Count == 0, $"{scene} of {content}: {report.Count} frames allocated:\n" + string.Join("\n", report.Take(20)));
    }

    private static MeasuredPlay Start(string content, string scene) =>
        new(content == Game ? MeasuredPlay.GameContent() : new LayeredContent(new FolderContent(Path.Combine(FixturesFolder(), content)), MeasuredPlay.GameContent()), scene);

    // the nodes of the scene itself (not those kept across scenes) that hold click or press hooks, in tree order
    private static List<(string Path, bool Press)> Targets(HeadlessHost host)
    {
        var targets = new List<(string, bool)>();
        foreach (var root in host.Runtime.Scenes.ActiveRoots.Nodes)
        {
            foreach (var hooks in root.GetBehavioursInChildren<PointerHooks>(includeInactive: true))
            {
                if (hooks.Find(PointerHookKind.Down) != null) targets.Add((hooks.Node.Path, true));
                else if (hooks.Find(PointerHookKind.Click) != null) targets.Add((hooks.Node.Path, false));
            }
        }
        return targets;
    }

    // the parental gate kept across scenes, when one is made and showing
    private static ParentalGate? ShowingGate(HeadlessHost host) =>
        host.Runtime.Scenes.KeptRoots.Nodes.Select(n => n.GetBehaviour<ParentalGate>()).FirstOrDefault(g => g is { IsShowing: true });

    private static string[] BuildList(string contentRoot)
    {
        var file = Path.Combine(contentRoot, "Scenes", "build.json");
        if (!File.Exists(file)) return [];
        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        return doc.RootElement.GetProperty("scenes").EnumerateArray().Select(e => e.GetString()!).ToArray();
    }

    private static string FixturesFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "tests", "Nomly.WindowTests", "Fixtures");
            if (Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException("the window tests' fixtures");
    }

    /// <summary>
    /// A fixture's own files over the game's content, as the window tests' build lays them out: a fixture brings its
    /// scenes and whatever of the game's templates and pictures it shows.
    /// </summary>
    private sealed class LayeredContent(IContentSource top, IContentSource under) : IContentSource
    {
        public bool Exists(string path) => top.Exists(path) || under.Exists(path);

        public byte[]? ReadBytes(string path) => top.ReadBytes(path) ?? under.ReadBytes(path);

        public IReadOnlyList<string> ListFiles(string folder) => top.ListFiles(folder) is { Count: > 0 } own ? own : under.ListFiles(folder);

        public string Describe(string path) => top.Exists(path) ? top.Describe(path) : under.Describe(path);
    }
}
