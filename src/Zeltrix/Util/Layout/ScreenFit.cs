using Zeltrix.Platform;

namespace Zeltrix.Util;

/// <summary>How a scene fits a screen wider than the tall phone it was drawn for.</summary>
public static class ScreenFit
{
    /// <summary>
    /// Switches the mask on and, on a screen at most <paramref name="tallRatio"/> times as tall as it is wide, gives the
    /// canvas scaler <paramref name="mode"/> at once; true then, so the caller widens what should fill the sides.
    /// </summary>
    public static bool TryWiden(Runtime runtime, CanvasScaler? scaler, ScreenMatchMode mode, RectMask? mask, float tallRatio)
    {
        if (mask != null) mask.Enabled = true;
        var screen = runtime.Screen;
        if (screen.Width <= 0 || (float)screen.Height / screen.Width > tallRatio) return false;
        if (scaler != null)
        {
            scaler.ScreenMatchMode = mode;
            scaler.Apply(screen);
        }
        return true;
    }
}
