using System.Numerics;

namespace Zeltrix.Platform;

/// <summary>
/// One plain step of drawing a frame, in screen pixels with y growing upwards. Which fields count depends on
/// <see cref="Kind"/>: quads and sprite clips use the corners, the texture source and the texture coordinates; text
/// uses the text fields; rect clips use <see cref="Clip"/>.
/// </summary>
public struct DrawCommand
{
    public DrawCommandKind Kind;

    /// <summary>The node that is drawn (for tests and for tracing a picture back to the scene).</summary>
    public Node Node;

    /// <summary>The quad's corners on screen.</summary>
    public Vector2 LowerLeft, UpperLeft, UpperRight, LowerRight;

    /// <summary>The colour, straight (not premultiplied), with the alpha of every alpha group above multiplied in.</summary>
    public Color Color;

    /// <summary>The sprite drawn; null for a run-time texture or a plain rectangle.</summary>
    public Sprite? Sprite;

    /// <summary>The run-time texture drawn (a downloaded or captured picture); null otherwise.</summary>
    public Texture? Texture;

    /// <summary>Texture coordinates from the texture's upper-left: (U0, V0) at the quad's upper-left corner, (U1, V1) at its lower-right.</summary>
    public float U0, V0, U1, V1;

    /// <summary>How wide the sprite is on screen in pixels, for choosing the size it is rasterised at.</summary>
    public float PixelWidth;

    /// <summary>Rect clips: the area left to draw in, already cut by the clips around it.</summary>
    public Rect Clip;

    /// <summary>Text: the string; the line is <see cref="TextLength"/> characters from <see cref="TextStart"/>.</summary>
    public string? Text;

    public int TextStart, TextLength;

    /// <summary>Text: the line's upper-left corner on screen.</summary>
    public Vector2 TextOrigin;

    /// <summary>Text: the letter height and the space between letters, in screen pixels.</summary>
    public float TextSize, TextSpacing;

    /// <summary>Text: the turn of the line on screen, degrees counter-clockwise.</summary>
    public float Rotation;

    /// <summary>The line's characters.</summary>
    public readonly ReadOnlySpan<char> Line => Text.AsSpan(TextStart, TextLength);

    /// <summary>The centre of the quad.</summary>
    public readonly Vector2 Centre => (LowerLeft + UpperRight) * 0.5f;

    /// <summary>The smallest upright box around the quad.</summary>
    public readonly Rect Bounds
    {
        get
        {
            float minX = MathF.Min(MathF.Min(LowerLeft.X, UpperLeft.X), MathF.Min(UpperRight.X, LowerRight.X));
            float maxX = MathF.Max(MathF.Max(LowerLeft.X, UpperLeft.X), MathF.Max(UpperRight.X, LowerRight.X));
            float minY = MathF.Min(MathF.Min(LowerLeft.Y, UpperLeft.Y), MathF.Min(UpperRight.Y, LowerRight.Y));
            float maxY = MathF.Max(MathF.Max(LowerLeft.Y, UpperLeft.Y), MathF.Max(UpperRight.Y, LowerRight.Y));
            return new Rect(minX, minY, maxX - minX, maxY - minY);
        }
    }

    public override readonly string ToString() => Kind switch
    {
        DrawCommandKind.Text => $"Text {Node?.Name} \"{Line}\" at {TextOrigin}",
        DrawCommandKind.PushRectClip => $"PushRectClip {Node?.Name} {Clip}",
        DrawCommandKind.PopRectClip => $"PopRectClip {Node?.Name}",
        _ => $"{Kind} {Node?.Name} {Bounds}",
    };
}
