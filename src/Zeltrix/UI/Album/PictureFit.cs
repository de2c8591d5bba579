using Zeltrix.Platform;

namespace Zeltrix.UI;

/// <summary>Shrinks a picture into a frame of a fixed size, its shape kept and the rest of the frame clear.</summary>
public static class PictureFit
{
    /// <summary>
    /// RGBA bytes of a <paramref name="width"/> x <paramref name="height"/> frame holding <paramref name="source"/>
    /// centred, as large as fits; each frame pixel averages the source pixels it covers.
    /// </summary>
    public static byte[] Into(Texture source, int width, int height)
    {
        var frame = new byte[width * height * 4];
        float scale = MathF.Min((float)width / source.Width, (float)height / source.Height);
        int w = Math.Clamp((int)MathF.Round(source.Width * scale), 1, width);
        int h = Math.Clamp((int)MathF.Round(source.Height * scale), 1, height);
        int left = (width - w) / 2, top = (height - h) / 2;
        var src = source.Pixels;
        for (int y = 0; y < h; y++)
        {
            int sy0 = y * source.Height / h, sy1 = Math.Max(sy0 + 1, (y + 1) * source.Height / h);
            for (int x = 0; x < w; x++)
            {
                int sx0 = x * source.Width / w, sx1 = Math.Max(sx0 + 1, (x + 1) * source.Width / w);
                long r = 0, g = 0, b = 0, a = 0;
                for (int sy = sy0; sy < sy1; sy++)
                {
                    int row = sy * source.Width * 4;
                    for (int sx = sx0; sx < sx1; sx++)
                    {
                        int i = row + sx * 4;
                        r += src[i];
                        g += src[i + 1];
                        b += src[i + 2];
                        a += src[i + 3];
                    }
                }
                long n = (long)(sy1 - sy0) * (sx1 - sx0);
                int o = ((top + y) * width + left + x) * 4;
                frame[o] = (byte)(r / n);
                frame[o + 1] = (byte)(g / n);
                frame[o + 2] = (byte)(b / n);
                frame[o + 3] = (byte)(a / n);
            }
        }
        return frame;
    }
}
