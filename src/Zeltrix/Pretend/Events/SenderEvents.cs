namespace Zeltrix.Pretend;

// The sender records. Each copies an authored base event when it is sent and adds its data.

/// <summary>One step of a tappable: the event sent when a tap reaches this step, and the sounds played with it.</summary>
public class TapSenderEv : BaseSenderEv
{
    public List<Zeltrix.Audio.SfxData> m_sfxs = new();

    public TapSenderEv() { }

    public TapSenderEv(BaseSenderEv ev) : base(ev) { }

    /// <summary>A copy of the ids and of the sound list of <paramref name="other"/>.</summary>
    public TapSenderEv(TapSenderEv other) : base(other) => m_sfxs = new List<Zeltrix.Audio.SfxData>(other.m_sfxs);
}

/// <summary>Sent by a collider to its own object only (scope internal), with the overlap it found.</summary>
public class CollisionSenderEv : BaseSenderEv
{
    public OnCollideData? m_data;

    public CollisionSenderEv() { }

    public CollisionSenderEv(BaseSenderEv ev, OnCollideData data) : base(ev) => m_data = data;
}

/// <summary>Sent when a tween is done.</summary>
public class TweenSenderEv : BaseSenderEv
{
    public TweenSenderEv() { }

    public TweenSenderEv(BaseSenderEv ev) : base(ev) { }
}

/// <summary>Sent when an object got stuck.</summary>
public class StickableSenderEv : BaseSenderEv
{
    public StickableSenderEv() { }

    public StickableSenderEv(BaseSenderEv ev) : base(ev) { }
}

/// <summary>Sent by a pool: an item retained, the pool run out.</summary>
public class PoolableSenderEv : BaseSenderEv
{
    public PoolableSenderEv() { }

    public PoolableSenderEv(BaseSenderEv ev) : base(ev) { }
}

/// <summary>Sent when a puzzle is solved.</summary>
public class PuzzleableEv : BaseSenderEv
{
    public PuzzleableEv() { }

    public PuzzleableEv(BaseSenderEv ev) : base(ev) { }
}

/// <summary>Sent with a range to draw a random number from.</summary>
public class RandomNumberSenderEv : BaseSenderEv
{
    public int m_minNumber;
    public int m_maxNumber;

    public RandomNumberSenderEv() { }

    public RandomNumberSenderEv(BaseSenderEv ev, int minNumber, int maxNumber) : base(ev)
    {
        m_minNumber = minNumber;
        m_maxNumber = maxNumber;
    }
}

/// <summary>Sent when tweens have been stopped.</summary>
public class OnStoppedSenderEv : BaseSenderEv
{
    public OnStoppedSenderEv() { }

    public OnStoppedSenderEv(BaseSenderEv ev) : base(ev) { }
}

/// <summary>The phases of a drag.</summary>
public enum DragType { Began = 0, Dragging = 1, Ended = 2 }

/// <summary>A drag phase as an event; part of the vocabulary, sent by no component yet.</summary>
public class DragSenderEv : BaseSenderEv
{
    public DragType m_type;

    public DragSenderEv() { }

    public DragSenderEv(BaseSenderEv ev, DragType type) : base(ev) => m_type = type;
}

/// <summary>The phases of a press.</summary>
public enum PressType { Hold = 0, Release = 1 }

/// <summary>A press phase as an event; part of the vocabulary, sent by no component yet.</summary>
public class PressSenderEv : BaseSenderEv
{
    public PressType m_type;

    public PressSenderEv() { }

    public PressSenderEv(BaseSenderEv ev, PressType type) : base(ev) => m_type = type;
}
