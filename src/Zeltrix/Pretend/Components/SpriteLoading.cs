using Zeltrix.Platform;
using Zeltrix.Util;

namespace Zeltrix.Pretend;

/// <summary>What the sprite loaders share: the tail of an event id after its pattern, and the native-size rule.</summary>
internal static class SpriteLoading
{
    /// <summary>The event's id without as many leading characters as the pattern's id has.</summary>
    public static string Suffix(BaseReceiverEv pattern, BaseSenderEv ev) => Suffix(pattern, ev.EventId);

    /// <inheritdoc cref="Suffix(BaseReceiverEv, BaseSenderEv)"/>
    public static string Suffix(BaseReceiverEv pattern, string id)
    {
        int n = pattern.m_eventId?.Length ?? 0;
        return n >= id.Length ? "" : id[n..];
    }

    /// <summary>The same tail as <see cref="Suffix(BaseReceiverEv, string)"/>, read in place, without a new string.</summary>
    public static ReadOnlySpan<char> SuffixSpan(BaseReceiverEv pattern, string id)
    {
        int n = pattern.m_eventId?.Length ?? 0;
        return n >= id.Length ? ReadOnlySpan<char>.Empty : id.AsSpan(n);
    }

    /// <summary>With a ratio above 0: the image takes its sprite's native size times the ratio, its pivot kept.</summary>
    public static void ApplyNativeSize(Image image, float ratio)
    {
        if (ratio <= 0) return;
        image.SetNativeSize();
        image.Rect.SetSize(image.Rect.Size(false) * ratio);
    }
}
