/*
 * Checks the content folder beside the test binaries in two ways: scene by scene through a
 * headless host, and picture by picture on disk. The scene cases come from the game's own build
 * list, so a scene added there is tested with no change here.
 */
using Zeltrix.Desktop;
using Zeltrix.Platform;

namespace Zeltrix.Tests.Game;

/// <summary>The game's own content, loaded as the game loads it: every scene builds, every sprite is there.</summary>
public class GameContentTests
{
    private static FolderContent GameContent() => new(Path.Combine(AppContext.BaseDirectory, "Content"));

    public static TheoryData<string> Scenes()
    {
        var data = new TheoryData<string>();
        var host = new HeadlessHost(GameContent());
        // The host is not started for this; a build list that fails to load stops here with the
        // logged errors.
        Assert.True(host.Runtime.Scenes.LoadBuildList(), string.Join("\n", host.Log.Errors));
        foreach (var s in host.Runtime.Scenes.BuildList) data.Add(s);
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_scene_of_the_build_list_loads_without_a_message_and_draws_only_known_sprites(string scene)
    {
        var host = new HeadlessHost(GameContent(), t => t.RegisterAssembly(typeof(Plumtide.NomlyGames.Program).Assembly));
        Assert.True(host.Start(scene), string.Join("\n", host.Log.Errors));
        // Three frames give the scene's first updates a chance to log an error before the log is
        // read.
        host.Step(3);
        Assert.Empty(host.Log.Errors);
        Assert.Equal(scene, host.Runtime.Scenes.ActiveSceneName);
        var images = new List<Image>();
        foreach (var root in host.Runtime.Scenes.ActiveRoots.Nodes) root.CollectInChildren(images, includeInactive: true);
        Assert.NotEmpty(images);
        // An image without a sprite passes, hidden ones included; one with a sprite needs a width
        // above 0.
        Assert.All(images, i => Assert.True(i.Sprite == null || i.Sprite.NativeSize.X > 0, i.Node.Path));
    }

    [Fact]
    public void Every_packaged_picture_has_a_size_the_game_can_read()
    {
        var root = Path.Combine(AppContext.BaseDirectory, "Content");
        var files = Directory.GetFiles(Path.Combine(root, "Sprites"), "*.*", SearchOption.AllDirectories);
        Assert.NotEmpty(files);
        foreach (var file in files)
        {
            var format = PictureInfo.FormatOf(file);
            Assert.True(format != null, $"{file} is not a picture the game draws");
            Assert.True(PictureInfo.SizeOf(File.ReadAllBytes(file), format!.Value) is { X: > 0, Y: > 0 }, $"{file} has no readable size");
        }
    }
}
