namespace Zeltrix.SceneCheck;

/// <summary>What the scene checker finds wrong with a scene or template.</summary>
public enum FindingKind
{
    /// <summary>The file does not load at all; nothing else in it could be checked.</summary>
    DoesNotLoad,

    /// <summary>An event is sent that no pattern of the scene can take.</summary>
    Unheard,

    /// <summary>A pattern waits for an event that nothing in the scene sends.</summary>
    NeverSent,

    /// <summary>A tween is played by an id that the object has no tween of.</summary>
    UnknownTween,

    /// <summary>A sprite, sound, template or scene is named that is not there.</summary>
    Missing,
}

/// <summary>One finding, at a place of a file: "FILE:LINE:COLUMN: PLACE: PROBLEM", as the loader reports a bad file.</summary>
public sealed record SceneFinding(FindingKind Kind, string File, int Line, int Column, string Place, string Problem)
{
    /// <summary>A finding of no file in particular (a message logged while a scene started) is its problem alone.</summary>
    public override string ToString() =>
        File.Length == 0 ? Problem : $"{File}:{Line}:{Column}: {(Place.Length > 0 ? Place + ": " : "")}{Problem}";
}
