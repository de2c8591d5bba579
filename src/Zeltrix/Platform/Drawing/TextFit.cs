namespace Zeltrix.Platform;

/// <summary>
/// Fits one line of text to a width: smaller letters first, down to a floor, and only then the end cut off with an
/// ellipsis. Measured in the drawing layer's font, as a label draws it (letter spacing a twentieth of the size).
/// </summary>
public static class TextFit
{
    public const string Ellipsis = "\u2026";

    /// <summary>
    /// Sets <paramref name="label"/>'s text to <paramref name="text"/> at the largest size from
    /// <paramref name="size"/> down to <paramref name="floor"/> at which it fits the label's width; at the floor,
    /// what does not fit is cut off behind an ellipsis.
    /// </summary>
    public static void Apply(TextLabel label, string text, float size, float floor, ITextMeasure measure)
    {
        float width = label.Node.Rect.Width;
        float fitted = Math.Max(1, size);
        floor = Math.Clamp(floor, 1, fitted);
        float wide = Width(text, fitted, measure);
        if (wide > width && width > 0)
        {
            // a measure grows with the letter size, so the size that fits is found in one step
            fitted = Math.Max(floor, fitted * width / wide);
            while (fitted > floor && Width(text, fitted, measure) > width) fitted = Math.Max(floor, fitted - 1);
            if (Width(text, fitted, measure) > width) text = Cut(text, width, fitted, measure);
        }
        label.FontSize = fitted;
        label.Text = text;
    }

    private static float Width(string text, float size, ITextMeasure measure) => measure.Width(text, size, size / 20f);

    // the longest start of the text that fits with the ellipsis behind it, by halving
    private static string Cut(string text, float width, float size, ITextMeasure measure)
    {
        int lo = 0, hi = text.Length;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (Width(text[..mid].TrimEnd() + Ellipsis, size, measure) <= width) lo = mid;
            else hi = mid - 1;
        }
        // a surrogate pair is never split
        if (lo > 0 && char.IsHighSurrogate(text[lo - 1])) lo--;
        return text[..lo].TrimEnd() + Ellipsis;
    }
}
