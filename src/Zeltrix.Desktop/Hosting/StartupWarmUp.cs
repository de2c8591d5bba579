using Zeltrix.Serialization;

namespace Zeltrix.Desktop;

/// <summary>
/// What the way to the first frame would otherwise do for the first time on its own thread (compile code that the
/// ahead-of-time build cannot hold, start worker threads), done once on a pool thread while the window opens and the
/// menu loads. Each step only prepares: the game does the same work again, quicker, where it
/// always did, and a step that fails costs nothing but its head start.
/// </summary>
internal static class StartupWarmUp
{
    public static void Begin(SpriteRasterCache cache) => ThreadPool.UnsafeQueueUserWorkItem(static c =>
    {
        Try(JsonDataSerializer.WarmUp);
        Try(c.WarmUp);
        Try(RaylibRenderer.WarmUp);
    }, cache, preferLocal: false);

    private static void Try(Action step)
    {
        try
        {
            step();
        }
        catch (Exception)
        {
            // only a head start is lost: the same step runs again where the game needs it, and reports there
        }
    }
}
