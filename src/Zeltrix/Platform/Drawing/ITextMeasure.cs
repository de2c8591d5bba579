namespace Zeltrix.Platform;

/// <summary>How wide a line of text comes out in the drawing layer's font, so that the framework can place it.</summary>
public interface ITextMeasure
{
    /// <summary>The width in pixels of the characters at that letter height and spacing.</summary>
    float Width(ReadOnlySpan<char> line, float pixelSize, float spacing);
}

/// <summary>
/// A stand-in for a font when there is none (headless runs): every character is half as wide as it is high.
/// </summary>
public sealed class FixedWidthText : ITextMeasure
{
    public float Width(ReadOnlySpan<char> line, float pixelSize, float spacing) =>
        line.Length == 0 ? 0 : line.Length * pixelSize * 0.5f + (line.Length - 1) * spacing;
}
