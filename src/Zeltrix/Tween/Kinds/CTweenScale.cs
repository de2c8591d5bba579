using System.Numerics;
using Zeltrix.Platform;

namespace Zeltrix.Tween;

/// <summary>Scales a node through one or more segments, starting from its present scale. The z scale is set to 0.</summary>
public sealed class CTweenScale : CTweenPair<TweenScaleData, ScaleData>
{
    public CTweenScale(string id, Node go, Vector2 scale, float duration, float delay, Easing ease, TargetType type)
        : this(id, type, go, [new ScaleData(scale, duration, ease, delay)]) { }

    public CTweenScale(Node go, Vector2 scale, float duration, float delay, Easing ease, TargetType type)
        : this(go.Name, type, go, [new ScaleData(scale, duration, ease, delay)]) { }

    public CTweenScale(TargetType type, Node go, ScaleData data) : this(go.Name, type, go, [data]) { }

    public CTweenScale(string id, TargetType type, Node go, ScaleData[] data) : this(id, type, go, data, new LoopData(0)) { }

    public CTweenScale(string id, TargetType type, Node go, ScaleData[] data, LoopData loop)
        : base(id, type, go, data, loop) { }
}
