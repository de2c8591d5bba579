/*
 * Holds colours as floats for arithmetic and as bytes for storage, with conversions both ways;
 * float channels are not range-checked until ToByte clamps them on the way to bytes.
 */
namespace Zeltrix.Platform;

/// <summary>A colour of four float channels, each 0 to 1.</summary>
public record struct Color(float r, float g, float b, float a)
{
    public static readonly Color White = new(1, 1, 1, 1);
    public static readonly Color Black = new(0, 0, 0, 1);
    public static readonly Color Clear = new(0, 0, 0, 0);

    public Color(float r, float g, float b) : this(r, g, b, 1f) { }

    /// <summary>Channel by index: 0 red, 1 green, 2 blue, 3 alpha.</summary>
    public float this[int index]
    {
        readonly get => index switch { 0 => r, 1 => g, 2 => b, 3 => a, _ => throw new IndexOutOfRangeException() };
        set
        {
            switch (index)
            {
                case 0: r = value; break;
                case 1: g = value; break;
                case 2: b = value; break;
                case 3: a = value; break;
                default: throw new IndexOutOfRangeException();
            }
        }
    }

    /// <summary>
    /// Multiplies alpha along with the colour channels, so White leaves the other operand unchanged
    /// and Clear gives all zeros for finite channels.
    /// </summary>
    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);

    public static implicit operator Color(Color32 c) => new(c.r / 255f, c.g / 255f, c.b / 255f, c.a / 255f);

    /// <summary>
    /// Loses precision and anything outside 0 to 1, hence the cast; a colour that came from bytes
    /// returns to the same bytes.
    /// </summary>
    public static explicit operator Color32(Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    /// <summary>
    /// Clamping first keeps the cast from overflowing; ties round to even, so 0.5 gives 127.5 and
    /// then 128.
    /// </summary>
    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}

/// <summary>A colour of four 8-bit channels.</summary>
public record struct Color32(byte r, byte g, byte b, byte a);
