using System.Numerics;
using Zeltrix.Platform;

namespace Zeltrix.Util;

/// <summary>Colour, placement and saved-layout helpers for images.</summary>
public static class ImageExtensions
{
    /// <summary>The alpha of the image's colour.</summary>
    public static float Alpha(this Image img) => img.Color.a;

    /// <summary>Replaces the colour's alpha, keeping r, g and b.</summary>
    public static void SetAlpha(this Image img, float alpha) => GraphicColor.SetAlpha(img, alpha);

    /// <summary>Replaces the colour.</summary>
    public static void SetColor(this Image img, Color color) => img.Color = color;

    /// <summary>Replaces channels r, g, b, a in that order by the array's entries; channels past its end are kept.</summary>
    public static void SetColor(this Image img, float[] rgba) => GraphicColor.SetChannels(img, rgba);

    /// <summary>Sets the anchored position of the image's rect.</summary>
    public static void SetPos(this Image img, Vector2 pos) => img.Rect.SetPos(pos);

    /// <summary>Moves the image's node under <paramref name="parent"/>, keeping where it is on screen.</summary>
    public static void SetParent(this Image img, Node? parent) => img.Node.SetParent(parent, keepWorldPosition: true);

    /// <summary>The sprite's name; the empty string when there is no sprite.</summary>
    public static string SpriteName(this Image img) => img.Sprite?.Name ?? "";

    /// <summary>The image's sprite name, anchored position, size (rounded to two decimals) and world rotation.</summary>
    public static ImageData ImageData(this Image img)
    {
        var rt = img.Rect;
        return new ImageData(img.SpriteName(), rt.Pos(), rt.Size(shouldRound: true), rt.Rotation());
    }

    /// <summary>Applies a saved layout: sprite, then rotation, then size, then position.</summary>
    public static void SetImageData(this Image img, Sprite? sprite, ImageData imgData)
    {
        var rt = img.Rect;
        img.Sprite = sprite;
        rt.SetRotation(imgData.m_rotation);
        rt.SetSize(imgData.m_size);
        rt.SetPos(imgData.m_pos);
    }

    /// <summary>Gives the image its sprite's native size, then fits its longer side into <paramref name="maxSize"/>.</summary>
    public static void SetMaxSize(this Image img, float maxSize)
    {
        img.SetNativeSize();
        img.Rect.SetMaxSize(maxSize);
    }
}
