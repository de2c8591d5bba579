/*
 * Turns authored scale data into the CTweenScale that TweenComponentBase builds in Setup and
 * drives.
 */
using Zeltrix.Platform;

namespace Zeltrix.Tween;

/// <summary>An authored scale of a node.</summary>
public sealed class TweenScale : TweenComponentBase
{
    [Authored] public ScaleData[] m_scaleData = Array.Empty<ScaleData>();
    [Authored] public LoopData m_loopData;

    /// <summary>
    /// The array goes in by reference, the loop struct as a copy.
    /// </summary>
    protected override ITween Build(Node target) => new CTweenScale(TweenId, m_type, target, m_scaleData, m_loopData);
}
