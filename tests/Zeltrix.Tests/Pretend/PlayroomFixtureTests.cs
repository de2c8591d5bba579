using Zeltrix.Desktop;
using Zeltrix.Platform;
using Zeltrix.Pretend;

namespace Zeltrix.Tests.Pretend;

/// <summary>
/// The small play scene of the window tests' fixtures, played headless: taps send events that attach objects to
/// others and switch components of other objects off and on, by scope; S saves, and coming back restores.
/// </summary>
public class PlayroomFixtureTests
{
    public static string FixtureFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "tests", "Nomly.WindowTests", "Fixtures", "Playroom");
            if (Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException("the Playroom fixture");
    }

    private static HeadlessHost Enter(HeadlessHost host, string scene)
    {
        host.Runtime.Scenes.LoadScene(scene);
        host.Step(2);
        return host;
    }

    private static void TapOn(HeadlessHost host, string path) => host.Tap(HeadlessHost.CentreOf(host.Find(path)!));

    [Fact]
    public void Taps_attach_and_lock_by_scope_and_the_scene_comes_back_as_saved()
    {
        var data = new MemoryDataFolder();
        var host = new HeadlessHost(new FolderContent(FixtureFolder()), data: data);
        Assert.True(host.Start("Playroom"), string.Join("\n", host.Log.Errors));
        // the menu's save system wrote the file before the play scene began
        Assert.True(data.Exists("ptddata.txt"));
        var hearts = host.Find("/Canvas/Room/Basket/Hearts")!;

        // the first tap puts the bear in the basket: the basket heard it from an outsider, so no hearts yet
        TapOn(host, "/Canvas/Room/Bear");
        Assert.Equal("Inside", host.Object("Bear").Node.Parent!.Name);
        Assert.Same(host.Object("Basket"), host.Object("Bear").Parent);
        Assert.False(hearts.ActiveSelf);
        // from inside, the bear is one of the basket's own: hearts
        TapOn(host, "/Canvas/Room/Basket/Inside/Bear");
        Assert.True(hearts.ActiveSelf);

        // the key goes into the lock, and the lock's event switches the bear's attaching off
        TapOn(host, "/Canvas/Room/Peg/Key");
        Assert.Equal("Slot", host.Object("Key").Node.Parent!.Name);
        Assert.False(host.Comp<PtdAttachable>("Bear").IsActive);

        host.PressKey(Key.S);
        var file = data.ReadText("ptddata.txt")!;
        Assert.Contains("""{"id":"Bear","kv":[{"k":"stick_to_other","v":"bear_hi"},{"k":"tap_idx0","v":"0"},{"k":"active1","v":"0"},{"k":"x","v":"0"},{"k":"y","v":"100"},{"k":"parent","v":"Basket"}]}""", file);

        Enter(host, "Menu");
        Enter(host, "Playroom");
        Assert.Empty(host.Log.Errors);
        Assert.Equal("Inside", host.Object("Bear").Node.Parent!.Name);
        Assert.Same(host.Object("Basket"), host.Object("Bear").Parent);
        Assert.Equal("Slot", host.Object("Key").Node.Parent!.Name);
        Assert.False(host.Comp<PtdAttachable>("Bear").IsActive);
        Assert.False(host.Find("/Canvas/Room/Basket/Hearts")!.ActiveSelf);

        // the key's next step takes it out again, and the bear may move again
        TapOn(host, "/Canvas/Room/Lock/Slot/Key");
        Assert.Equal("Peg", host.Object("Key").Node.Parent!.Name);
        Assert.Null(host.Object("Key").Parent);
        Assert.True(host.Comp<PtdAttachable>("Bear").IsActive);
    }
}
