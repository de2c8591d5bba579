using System.Numerics;
using Zeltrix.Platform;
using Zeltrix.Pretend;
using Zeltrix.Tween;
using Zeltrix.Util;

namespace Plumtide.NomlyGames;

/// <summary>
/// A play object's glide on its own, without a finger: one move tween made once and aimed anew at every glide, so
/// that a glide allocates nothing. The object is busy (in action) while it glides, so it cannot be dragged meanwhile.
/// </summary>
public sealed class Glide
{
    private readonly TimeData m_time = new(0f);
    private readonly PtdObject m_owner;
    private readonly CTweenMove m_tween;
    private bool m_running;

    public Glide(PtdObject owner, Easing ease)
    {
        m_owner = owner;
        m_tween = new CTweenMove("glide", TargetType.RectTransform, owner.Node,
            [new MoveData(Vector2.Zero, new TweenData(TweenType.To, ease, m_time))]);
    }

    public bool IsRunning => m_running;

    /// <summary>Glides the object so that the centre of <paramref name="part"/> (the object's own rect or one inside it)
    /// comes to the centre of <paramref name="target"/> plus <paramref name="offset"/>, both read in root space.</summary>
    public void To(RectTransform part, RectTransform target, Vector2 offset, float duration)
    {
        var from = part.RectAgainstRoot().position;
        var to = target.RectAgainstRoot().position + offset;
        ToPosition(m_owner.RootTransform.AnchoredPosition + to - from, duration);
    }

    /// <summary>Glides the object to an anchored position in its parent's space.</summary>
    public void ToPosition(Vector2 anchored, float duration)
    {
        m_tween.m_data[0].m_pos = anchored;
        m_time.m_duration = new RangeData(MathF.Max(0f, duration));
        m_tween.Play();
        m_running = true;
        m_owner.IsInAction = true;
    }

    /// <summary>Advances the glide; true on the update in which it ends (the object is then free again).</summary>
    public bool Update(float dt)
    {
        if (!m_running || m_tween.UpdateTween(dt)) return false;
        m_running = false;
        m_owner.IsInAction = false;
        return true;
    }

    /// <summary>Stops where it is; the object is free again.</summary>
    public void Stop()
    {
        if (!m_running) return;
        m_tween.Stop();
        m_running = false;
        m_owner.IsInAction = false;
    }
}
