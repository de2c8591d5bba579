using Raylib_cs;
using Zeltrix.Desktop;
using Zeltrix.Platform;

namespace Nomly.WindowTests.Window;

/// <summary>
/// A real window opened in the test's own process, with a headless host of the given content drawing into it through
/// the renderer and the presenter, and a sprite cache of its own; the window is closed and the cache removed after.
/// </summary>
internal static class InProcessWindow
{
    public static void Run(string title, int width, int height, MemoryContent content,
        Action<HeadlessHost, RaylibRenderer, WindowPresenter> test, TimeSpan? spriteBudget = null)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, title);
        Assert.True(Raylib.IsWindowReady(), "no window");
        var cacheDir = Path.Combine(Path.GetTempPath(), "nomly-window-" + Guid.NewGuid().ToString("N"));
        try
        {
            var host = new HeadlessHost(content, width: Raylib.GetRenderWidth(), height: Raylib.GetRenderHeight());
            var cache = new SpriteRasterCache(cacheDir, host.Log);
            var renderer = spriteBudget is { } budget
                ? new RaylibRenderer(host.Runtime, cache, host.Log, () => null) { SpriteBudget = budget }
                : new RaylibRenderer(host.Runtime, cache, host.Log, () => null);
            var presenter = new WindowPresenter(renderer, host.Runtime);
            host.DrawTarget = presenter;
            host.AfterFrame = presenter.Show;
            test(host, renderer, presenter);
            renderer.Dispose();
        }
        finally
        {
            Raylib.CloseWindow();
            try { Directory.Delete(cacheDir, true); } catch (IOException) { }
        }
    }
}
