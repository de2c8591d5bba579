using Zeltrix.Platform;

namespace Zeltrix.Tween;

/// <summary>
/// Plays the tweens authored on its node and below it. When it starts it registers every tween behaviour there
/// (inactive ones too), then plays the ids of <see cref="m_playOnAwake"/>; every frame it advances them.
/// </summary>
public sealed class TweenChainer : Behaviour, IUpdatable
{
    [Authored] public TweenerType m_tweenerType;
    [Authored] public string[] m_playOnAwake = Array.Empty<string>();

    private CTweenChainer? m_tweener;

    /// <summary>The chainer; null until the behaviour has started.</summary>
    public CTweenChainer? Tweener => m_tweener;

    protected internal override void Start()
    {
        m_tweener = new CTweenChainer(m_tweenerType);
        m_tweener.Add(Node, includeChildren: true);
        Replay();
    }

    /// <summary>Ends whatever plays (at its end values, without callbacks), then plays the start-up ids again.</summary>
    public void Replay()
    {
        if (m_tweener == null) return;
        m_tweener.FastForward();
        m_tweener.PlayExistingTween(m_playOnAwake, null);
    }

    /// <summary>Plays the tweens of one id.</summary>
    public void Play(string tweenId) => m_tweener?.PlayExistingTween(tweenId, null);

    public void Stop() => m_tweener?.Stop();

    public void FastForward() => m_tweener?.FastForward();

    public void Update(float dt) => m_tweener?.Update(dt);
}
