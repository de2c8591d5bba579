namespace Zeltrix.Tween;

// Stands in for the tween engine's chainer until it lands; only what play objects use of it.

/// <summary>How a chainer plays its chunks.</summary>
public enum TweenerType { Simultaneous = 0, StepByStep = 1 }

/// <summary>A tween behaviour.</summary>
public interface ITween
{
    void Setup();
}

/// <summary>The tween registry and player of one owner.</summary>
public sealed class CTweenChainer
{
    private readonly List<ITween> m_tweens = new();

    public CTweenChainer() : this(TweenerType.Simultaneous) { }

    public CTweenChainer(TweenerType type) => Type = type;

    public TweenerType Type { get; }

    public CTweenChainer Add(ITween node)
    {
        node.Setup();
        if (!m_tweens.Contains(node)) m_tweens.Add(node);
        return this;
    }

    public bool IsPlaying => false;

    public bool Update(float dt) => false;
}
