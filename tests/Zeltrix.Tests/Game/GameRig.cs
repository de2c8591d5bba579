using Plumtide.NomlyGames;
using Zeltrix.Audio;
using Zeltrix.Core;
using Zeltrix.Desktop;
using Zeltrix.Platform;

namespace Zeltrix.Tests.Game;

/// <summary>The real game's content started headless, as the window starts it: the menu with every system.</summary>
internal static class GameRig
{
    public static HeadlessHost Start(IDataFolder? data = null, string? scene = null)
    {
        var content = new FolderContent(Path.Combine(AppContext.BaseDirectory, "Content"));
        var host = new HeadlessHost(content, t => t.RegisterAssembly(typeof(Program).Assembly), data ?? new MemoryDataFolder());
        Assert.True(host.Start(scene), string.Join("\n", host.Log.Errors));
        Assert.Empty(host.Log.Errors);
        return host;
    }

    public static NomlyGameSystem GameSystem(this HeadlessHost host) => ZelEngine.Of(host.Runtime)!.GetSystem<NomlyGameSystem>()!;

    public static SfxManager Sfx(this HeadlessHost host) => ZelEngine.Of(host.Runtime)!.GetSystem<AudioSystem>()!.GetManager<SfxManager>()!;

    /// <summary>The sources that hold this clip (playing, or armed and waiting for it).</summary>
    public static List<CSound> Holding(this HeadlessHost host, string clip) =>
        host.Sfx().m_sources.Where(s => s.GetAudioName() == clip).ToList();

    public static void Go(this HeadlessHost host, string scene)
    {
        host.Runtime.Scenes.LoadScene(scene);
        host.Step(2);
        Assert.Equal(scene, host.Runtime.Scenes.ActiveSceneName);
    }
}
