using Raylib_cs;
using Zeltrix.Platform;
using Image = Raylib_cs.Image;

namespace Zeltrix.Desktop;

/// <summary>
/// Gives the window the game's icon, drawn from the game's own picture in the sizes a taskbar and a window switcher
/// use. Done once the first frame is on the screen, so the icon costs the start nothing; the sprite cache keeps the
/// drawn sizes for the next start.
/// </summary>
internal static class WindowIcon
{
    private static readonly int[] s_sizes = [32, 64, 128];

    public static unsafe void Apply(IContentSource content, SpriteRasterCache cache, string? path, ILog log)
    {
        if (path == null) return;
        var format = PictureInfo.FormatOf(path);
        var bytes = format != null ? content.ReadBytes(path) : null;
        if (bytes == null)
        {
            log.Warning($"window icon: there is no picture at {content.Describe(path)}");
            return;
        }
        // an array, not a list: a list of the library's images is compiled at run time, between the first frames
        var images = new Image[s_sizes.Length];
        int count = 0;
        foreach (var size in s_sizes)
        {
            if (cache.GetPng(bytes, format!.Value, size, size) is not { } png) continue;
            var image = Raylib.LoadImageFromMemory(".png", png);
            if (image.Data != null) images[count++] = image;
        }
        if (count == 0) return;
        fixed (Image* first = images) Raylib.SetWindowIcons(first, count);
        for (int i = 0; i < count; i++) Raylib.UnloadImage(images[i]);
    }
}
