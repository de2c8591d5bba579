namespace Zeltrix.Platform;

/// <summary>What a <see cref="DrawCommand"/> asks of the drawing layer.</summary>
public enum DrawCommandKind : byte
{
    /// <summary>A textured quad: a sprite, a run-time texture, or a plain rectangle in its colour.</summary>
    Quad,

    /// <summary>One line of text.</summary>
    Text,

    /// <summary>From here on, only what lies inside <see cref="DrawCommand.Clip"/> is drawn.</summary>
    PushRectClip,

    /// <summary>Ends the latest rect clip.</summary>
    PopRectClip,

    /// <summary>From here on, only what lies on the opaque part of the command's sprite quad is drawn.</summary>
    PushSpriteClip,

    /// <summary>Ends the latest sprite clip; carries the same quad as its push.</summary>
    PopSpriteClip,
}
