using Raylib_cs;
using Zeltrix.Platform;

namespace Zeltrix.Desktop;

/// <summary>
/// Reads the window's frame back after drawing: the pending batch is flushed first, so what was drawn this frame is
/// in the buffer, which is read before it is shown. The same pixels a --screenshot of that frame writes.
/// </summary>
public sealed unsafe class RaylibScreenReader : IScreenReader
{
    private readonly MainThread m_main;
    private readonly Action? m_ensureDrawn;

    /// <param name="ensureDrawn">Puts this frame into the back buffer when the frame was to be left undrawn.</param>
    /// <param name="mainThread">The thread of the window; by default the one that makes the reader.</param>
    public RaylibScreenReader(Action? ensureDrawn = null, MainThread? mainThread = null)
    {
        m_ensureDrawn = ensureDrawn;
        m_main = mainThread ?? new MainThread();
    }

    public Texture? ReadScreen()
    {
        m_main.Check("reading the screen back");
        if (!Raylib.IsWindowReady()) return null;
        m_ensureDrawn?.Invoke();
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        try
        {
            if (img.Data == null || img.Width <= 0 || img.Height <= 0) return null;
            if (img.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            int n = img.Width * img.Height * 4;
            var px = new byte[n];
            new ReadOnlySpan<byte>(img.Data, n).CopyTo(px);
            // the screen is opaque whatever alpha the drawing left in the buffer
            for (int i = 3; i < n; i += 4) px[i] = 0xFF;
            return new Texture(img.Width, img.Height, px);
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }
}
