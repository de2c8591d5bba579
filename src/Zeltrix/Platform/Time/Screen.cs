using System.Numerics;

namespace Zeltrix.Platform;

/// <summary>The drawing surface's size in pixels, set by the host when the window changes.</summary>
public sealed class Screen
{
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;

    public Vector2 Size => new(Width, Height);

    /// <summary>Changes with every change of size: what the kept world placements of rects over the screen check.</summary>
    public int Version { get; private set; }

    public void Resize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        Version++;
    }
}

/// <summary>The main camera: maps screen points to viewport points (0 to 1 across the screen).</summary>
public sealed class MainCamera
{
    private readonly Screen m_screen;

    internal MainCamera(Screen screen) => m_screen = screen;

    public Vector2 ScreenToViewportPoint(Vector2 screenPoint) =>
        new(screenPoint.X / m_screen.Width, screenPoint.Y / m_screen.Height);

    public Vector2 ViewportToScreenPoint(Vector2 viewportPoint) =>
        new(viewportPoint.X * m_screen.Width, viewportPoint.Y * m_screen.Height);
}
