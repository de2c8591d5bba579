/*
 * Checks that the files of scenes likely to come next are read on another thread while the current
 * scene plays, and that this never changes what a load builds or reports. Each test starts a
 * headless host over in-memory files wrapped in a recorder of path and thread. It waits until the
 * recorder shows a read off the test's own thread, and only then loads the scene. The wait has to
 * come first, because it is what shows the read happened before the load was asked for.
 */
using System.Collections.Concurrent;
using Zeltrix.Platform;

namespace Zeltrix.Tests.Platform;

public class SceneReadAheadTests
{
    /// <summary>Content that notes which thread read each file.</summary>
    private sealed class WatchedContent(MemoryContent inner) : IContentSource
    {
        /// <summary>
        /// Filled by whichever thread reads while the test's thread enumerates it, so it has to be
        /// a concurrent collection.
        /// </summary>
        public readonly ConcurrentQueue<(string Path, int Thread)> Reads = new();

        public bool Exists(string path) => inner.Exists(path);

        public byte[]? ReadBytes(string path)
        {
            // Noted before the lookup, so a path that turns out to be missing is recorded too.
            Reads.Enqueue((path, Environment.CurrentManagedThreadId));
            return inner.ReadBytes(path);
        }

        public IReadOnlyList<string> ListFiles(string folder) => inner.ListFiles(folder);

        public string Describe(string path) => path;

        /// <summary>
        /// Polls until a matching read appears, and returns false after ten seconds. A read of the
        /// same path on the main thread does not count.
        /// </summary>
        public bool ReadOffThread(string path, int mainThread) =>
            SpinWait.SpinUntil(() => Reads.Any(r => r.Path == path && r.Thread != mainThread), TimeSpan.FromSeconds(10));
    }

    private static (HeadlessHost Host, MemoryContent Files, WatchedContent Watched) Game()
    {
        // The build order makes Menu the opening scene, with Shop and then Park after it. Shop
        // reaches Scoop only through Cone, so reading Scoop ahead requires following templates
        // inside templates.
        var files = new MemoryContent()
            .Add("Scenes/build.json", """{"scenes":["Menu","Shop","Park"]}""")
            .Add("Scenes/Menu.scene.json", """{"nodes":[{"name":"MenuRoot"}]}""")
            .Add("Scenes/Shop.scene.json", """{"nodes":[{"name":"ShopRoot","children":[{"template":"Templates/Cone"}]}]}""")
            .Add("Scenes/Park.scene.json", """{"nodes":[{"name":"ParkRoot"}]}""")
            .Add("Templates/Cone.template.json", """{"node":{"name":"Cone","children":[{"template":"Templates/Scoop"}]}}""")
            .Add("Templates/Scoop.template.json", """{"node":{"name":"Scoop"}}""");
        var watched = new WatchedContent(files);
        var host = new HeadlessHost(watched);
        Assert.True(host.Start(), string.Join("\n", host.Log.Errors));
        return (host, files, watched);
    }

    private static void Load(HeadlessHost host, string scene)
    {
        // The new scene is looked for only after a frame has been stepped, not straight after the
        // request.
        host.Runtime.Scenes.LoadScene(scene);
        host.Step();
        Assert.Equal(scene, host.Runtime.Scenes.ActiveSceneName);
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void The_next_scene_and_the_menu_are_read_with_their_templates_off_the_main_thread_while_a_scene_plays()
    {
        var (host, _, watched) = Game();
        int main = Environment.CurrentManagedThreadId;

        Assert.True(watched.ReadOffThread("Scenes/Shop.scene.json", main));
        Assert.True(watched.ReadOffThread("Templates/Cone.template.json", main));
        Assert.True(watched.ReadOffThread("Templates/Scoop.template.json", main));
        Load(host, "Shop");
        Assert.NotNull(host.Find("/ShopRoot/Cone/Scoop"));

        // With Shop playing, Park is the next in the build list and Menu is the first entry.
        Assert.True(watched.ReadOffThread("Scenes/Park.scene.json", main));
        Assert.True(watched.ReadOffThread("Scenes/Menu.scene.json", main));
        Load(host, "Park");
        Assert.NotNull(host.Find("/ParkRoot"));
        Load(host, "Menu");
        Assert.NotNull(host.Find("/MenuRoot"));
    }

    /// <summary>
    /// One case changes the scene itself and the other a template two levels down, so a stale copy
    /// at either depth would leave the old node name and the lookup would find nothing.
    /// </summary>
    [Theory]
    [InlineData("Scenes/Shop.scene.json", """{"nodes":[{"name":"NewShop","children":[{"template":"Templates/Cone"}]}]}""", "/NewShop/Cone/Scoop")]
    [InlineData("Templates/Scoop.template.json", """{"node":{"name":"NewScoop"}}""", "/ShopRoot/Cone/NewScoop")]
    public void A_file_changed_after_it_was_read_ahead_is_built_as_it_is_now(string file, string text, string expected)
    {
        var (host, files, watched) = Game();
        Assert.True(watched.ReadOffThread(file, Environment.CurrentManagedThreadId));

        // Replaces the text between the read-ahead and the load, the only window in which the two
        // can differ.
        files.Add(file, text);
        Load(host, "Shop");

        Assert.NotNull(host.Find(expected));
    }

    [Fact]
    public void A_next_scene_that_does_not_parse_is_reported_by_its_load_as_ever()
    {
        var (host, files, watched) = Game();
        // The text breaks off on its second line, which is where the ":2:" in the expected error
        // comes from. It is put in place while Menu plays, before Shop makes Park the next scene.
        files.Add("Scenes/Park.scene.json", "{\"nodes\":[\n{\"name\":");
        Load(host, "Shop");
        Assert.True(watched.ReadOffThread("Scenes/Park.scene.json", Environment.CurrentManagedThreadId));

        // The Load helper would not do here, as it asserts that the scene became active and that
        // no errors were logged.
        host.Runtime.Scenes.LoadScene("Park");
        host.Step();

        // Shop was playing, yet the active scene after the failed load is Menu, the first in the
        // build list.
        Assert.Equal("Menu", host.Runtime.Scenes.ActiveSceneName);
        Assert.Contains(host.Log.Errors, e => e.Contains("Scenes/Park.scene.json:2:"));
    }
}
