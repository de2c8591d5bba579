using Zeltrix.Platform;

namespace Zeltrix.Tween;

/// <summary>Makes the adapter through which a tween of marker <typeparamref name="T"/> drives a node.</summary>
public static class TweenTargetFactory<T> where T : ITweenTargetData
{
    /// <summary>Makes an adapter for a node, or null when the node lacks the part it drives.</summary>
    public delegate object? CreateTweenTarget(Node go);

    private static readonly Dictionary<TargetType, CreateTweenTarget> m_targets = new()
    {
        [TargetType.Image] = CreateTargetImage,
        [TargetType.CanvasGroup] = CreateTargetCanvasGroup,
        [TargetType.RectTransform] = CreateTargetRectTransform,
        [TargetType.Text] = CreateTargetText,
    };

    /// <summary>
    /// The adapter that <paramref name="targetType"/> names on <paramref name="go"/>, or null (with an error in the log)
    /// when that adapter cannot drive this kind of tween or the node lacks the image or label it needs.
    /// </summary>
    public static ITweenTarget<T>? Create(TargetType targetType, Node go)
    {
        // checked before anything is made: making the alpha group's adapter adds a group to the node
        if (!m_targets.TryGetValue(targetType, out var create) || !Supports(targetType))
        {
            go.Runtime.Log.Error($"tween on {go.Path}: a {KindName} tween cannot drive a {targetType}");
            return null;
        }
        if (create(go) is ITweenTarget<T> target) return target;
        go.Runtime.Log.Error($"tween on {go.Path}: the node has no {(targetType == TargetType.Text ? "TextLabel" : "Image")}");
        return null;
    }

    /// <summary>True when the adapter that <paramref name="targetType"/> names can drive this kind of tween.</summary>
    public static bool Supports(TargetType targetType) => targetType switch
    {
        TargetType.Image => typeof(ITweenTarget<T>).IsAssignableFrom(typeof(TargetImage)),
        TargetType.CanvasGroup => typeof(ITweenTarget<T>).IsAssignableFrom(typeof(TargetCanvasGroup)),
        TargetType.RectTransform => typeof(ITweenTarget<T>).IsAssignableFrom(typeof(TargetRectTransform)),
        TargetType.Text => typeof(ITweenTarget<T>).IsAssignableFrom(typeof(TargetText)),
        _ => false,
    };

    public static object? CreateTargetImage(Node go) => go.GetBehaviour<Image>() != null ? new TargetImage(go) : null;

    public static object? CreateTargetCanvasGroup(Node go) => new TargetCanvasGroup(go);

    public static object? CreateTargetRectTransform(Node go) => new TargetRectTransform(go);

    public static object? CreateTargetText(Node go) => go.GetBehaviour<TextLabel>() != null ? new TargetText(go) : null;

    private static string KindName => typeof(T).Name.Replace("Tween", "").Replace("Data", "").ToLowerInvariant();
}
