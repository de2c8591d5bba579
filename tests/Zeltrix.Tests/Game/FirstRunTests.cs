/*
 * Starts the real game headless on an empty in-memory data folder and checks that its save file
 * already exists while the active scene is still the one at index 0.
 */
using Zeltrix.Desktop;
using Zeltrix.Platform;

namespace Zeltrix.Tests.Game;

public class FirstRunTests
{
    [Fact]
    public void The_first_start_of_the_game_writes_the_play_save_file_before_any_play_scene()
    {
        var data = new MemoryDataFolder();
        var content = new FolderContent(Path.Combine(AppContext.BaseDirectory, "Content"));
        var host = new HeadlessHost(content, t => t.RegisterAssembly(typeof(Plumtide.NomlyGames.Program).Assembly), data);
        Assert.True(host.Start(), string.Join("\n", host.Log.Errors));
        Assert.Equal(0, host.Runtime.Scenes.ActiveSceneIndex);
        // Comparing the beginning leaves what follows the empty scene list unchecked.
        Assert.StartsWith("""{"m_stopRateGame":false,"m_soundVolume":1,"m_bgmVolume":1,"m_sceneData":[]""", data.ReadText("ptddata.txt"));
        Assert.True(host.Log.Contains("ptd data doesnt exist, create new"));
        Assert.Empty(host.Log.Errors);
    }
}
