using Zeltrix.Platform;

namespace Zeltrix.Tween;

/// <summary>
/// The base of the property tweens authored on nodes. A chainer that registers one calls <see cref="Setup"/>, which
/// builds the tween kind for the target node (the other target when set, else the own node); afterwards the chainer
/// plays it by id and drives it. These behaviours have no per-frame work of their own.
/// </summary>
public abstract class TweenComponentBase : Behaviour, ITween
{
    [Authored] public TweenCommonData m_tweenData = new();
    [Authored] public TargetType m_type;

    private ITween? m_kind;

    /// <summary>The tween kind built by the last <see cref="Setup"/>; null before.</summary>
    public ITween? Kind => m_kind;

    public string TweenId => m_tweenData?.m_id ?? "";

    public bool IsPlaying => m_kind?.IsPlaying ?? false;

    /// <summary>The node this tween animates.</summary>
    public Node TargetNode => m_tweenData?.m_otherTarget ?? Node;

    /// <summary>Builds a new kind for the target node (an earlier one is dropped without being stopped).</summary>
    public void Setup() => m_kind = Build(TargetNode);

    // before Setup there is nothing to drive: the calls below do nothing and report that nothing runs
    public void Play() => m_kind?.Play();

    public void Stop() => m_kind?.Stop();

    public void FastForward() => m_kind?.FastForward();

    public bool UpdateTween(float dt) => m_kind?.UpdateTween(dt) ?? false;

    /// <summary>The kind that plays this behaviour's authored data on <paramref name="target"/>.</summary>
    protected abstract ITween Build(Node target);
}
