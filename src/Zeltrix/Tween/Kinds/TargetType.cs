namespace Zeltrix.Tween;

/// <summary>Which part of a node a tween drives. Stored in scene data.</summary>
public enum TargetType
{
    /// <summary>The node's image (its colour, or its rect).</summary>
    Image = 0,

    /// <summary>The node's alpha group (added when missing).</summary>
    CanvasGroup = 1,

    /// <summary>The node's rect.</summary>
    RectTransform = 2,

    /// <summary>The node's text label.</summary>
    Text = 3,
}
