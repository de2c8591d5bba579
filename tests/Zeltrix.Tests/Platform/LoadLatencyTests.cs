/*
 * Checks that the garbage collector is in its low-latency mode, which holds back full collections,
 * while a scene loads and its behaviours first run, and is back in its former mode afterwards. A
 * probe in the loaded scene notes the mode in each hook, and the test compares the notes with the
 * mode read between frames.
 */
using System.Runtime;
using Zeltrix.Platform;

namespace Zeltrix.Tests.Platform;

/// <summary>The collector's mode belongs to the whole process: tests that look at it run on their own.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class CollectorModeCollection
{
    public const string Name = "collector mode";
}

[Collection(CollectorModeCollection.Name)]
public class LoadLatencyTests
{
    /// <summary>Notes the collector's mode where a scene's behaviours wake, start and update.</summary>
    public sealed class ModeProbe : Behaviour, IUpdatable
    {
        /// <summary>
        /// Static because the scene loader makes the probe, and shared by all probes, so the test
        /// empties it before loading.
        /// </summary>
        public static readonly List<(string When, GCLatencyMode Mode)> Seen = new();

        protected override void Awake() => Seen.Add(("awake", GCSettings.LatencyMode));

        protected override void Start() => Seen.Add(("start", GCSettings.LatencyMode));

        public void Update(float dt) => Seen.Add(("update", GCSettings.LatencyMode));
    }

    [Fact]
    public void Full_collections_are_held_back_while_a_scene_loads_and_its_behaviours_start_and_only_then()
    {
        var content = new MemoryContent()
            .Add("Scenes/build.json", """{"scenes":["Menu","Shop"]}""")
            .Add("Scenes/Menu.scene.json", """{"nodes":[{"name":"MenuRoot"}]}""")
            .Add("Scenes/Shop.scene.json", """{"nodes":[{"name":"ShopRoot","components":[{"type":"ModeProbe"}]}]}""");
        var host = new HeadlessHost(content, t => t.Register<ModeProbe>());
        Assert.True(host.Start());
        host.Step();
        var before = GCSettings.LatencyMode;
        ModeProbe.Seen.Clear();

        host.Runtime.Scenes.LoadScene("Shop");
        host.Step();
        // The mode has to be restored between frames too, although start and the first update are
        // still to come.
        var afterLoad = GCSettings.LatencyMode;
        host.Step();
        host.Step();

        Assert.NotEqual(GCLatencyMode.LowLatency, before);
        Assert.Equal(before, afterLoad);
        Assert.Equal([("awake", GCLatencyMode.LowLatency), ("start", GCLatencyMode.LowLatency), ("update", GCLatencyMode.LowLatency)],
            ModeProbe.Seen.Take(3));
        // The fourth note is the second update, by which time the mode is the former one again.
        Assert.Equal(("update", before), ModeProbe.Seen[3]);
        Assert.Equal(before, GCSettings.LatencyMode);
    }
}
