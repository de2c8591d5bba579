using System.Numerics;

namespace Zeltrix.Platform;

/// <summary>What a picture's header says without decoding it.</summary>
/// <param name="Size">Width and height in pixels (SVG: user units).</param>
/// <param name="RasterScale">The fraction of its on-screen size it is drawn at (see <see cref="Sprite.RasterScale"/>).</param>
/// <param name="RasterScaleProblem">Why an authored fraction was left out, for the log; null when there was none to leave.</param>
public readonly record struct PictureHeader(Vector2 Size, float RasterScale, string? RasterScaleProblem);
