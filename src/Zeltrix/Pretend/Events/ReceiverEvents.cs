using System.Numerics;
using Zeltrix.Platform;

namespace Zeltrix.Pretend;

// The receiver patterns of the components. Each adds to BaseReceiverEv the data that its reaction needs; the
// comment on each says what a match means to the component that reads it.

/// <summary>Sets the matching component's <c>IsActive</c> to <see cref="m_flag"/>; every active component's activation list holds these.</summary>
public class ActivatorEv : BaseReceiverEv
{
    public bool m_flag;
}

/// <summary>Shows or hides <see cref="m_otherObject"/> (the owner's node when none) by the flag, or switches off a mask.</summary>
public class VisibilityEv : ActivatorEv
{
    public Node? m_otherObject;
}

/// <summary>The event id names a key or a value of an array.</summary>
public class ArrayableEv : BaseReceiverEv;

/// <summary>Plays the selected value's sprite animation over <see cref="m_duration"/> seconds.</summary>
public class ArrayableAnimEv : BaseReceiverEv
{
    public float m_duration;
}

/// <summary>Steps a selection by <see cref="m_delta"/>.</summary>
public class SelectableEv : BaseReceiverEv
{
    public int m_delta;
}

/// <summary>Releases the next unreleased item of a pool.</summary>
public class PoolableEv : BaseReceiverEv;

/// <summary>Optionally resets a counter to 0, then adds <see cref="m_delta"/>.</summary>
public class CounterDeltaEv : BaseReceiverEv
{
    public bool m_resetFirst;
    public int m_delta;
}

/// <summary>Sets a counter's maximum.</summary>
public class CounterMaxEv : BaseReceiverEv
{
    public int m_max;
}

/// <summary>Shows <see cref="m_text"/>.</summary>
public class TextEv : BaseReceiverEv
{
    public string m_text = "";
}

/// <summary>Destroys the object whose collider a collision event names; only collision events qualify.</summary>
public class DestroyerEv : BaseReceiverEv
{
    public Vector2 m_anchorFromCenter;

    /// <summary>Played on the object destroyed.</summary>
    [TweenOfOtherObjects] public string m_destroyTweenId = "";
    public BaseSenderEv m_onDestroyedEv = new();
}

/// <summary>Sticks the collided object onto the other collider's area; only collision events qualify.</summary>
public class StickableEv : BaseReceiverEv
{
    public bool m_centerToParent;
    public Vector2 m_offset;
    public float m_duration;
    public StickableSenderEv m_onStickedEv = new();
}

/// <summary>Makes <see cref="m_parent"/> the owner's parent object and <see cref="m_parentArea"/> its node's parent.</summary>
public class AttachEv : BaseReceiverEv
{
    public PtdObject? m_parent;
    public RectTransform? m_parentArea;
    public BaseSenderEv m_onAttachedEv = new();
}

/// <summary>Plays or stops the named tweens of the owner.</summary>
public class VisualEv : BaseReceiverEv
{
    public List<TweenableData> m_data = new();
    public TweenSenderEv m_onDoneTweenEv = new();
}

/// <summary>Captures the screen.</summary>
public class ScreenCaptureEv : BaseReceiverEv;

/// <summary>Steps a sequence forward or back.</summary>
public class SequentialEv : BaseReceiverEv;

/// <summary>The event id names the sprite to clone; the two numbers size it (0 or less switches an adjustment off).</summary>
public class CloneableEv : BaseReceiverEv
{
    public float m_nativeSizeRatio;
    public float m_maxSize;
}

/// <summary>Flushes the drawn images.</summary>
public class RendererEv : BaseReceiverEv;

/// <summary>Records the event under each id, in the temporary or the saved records.</summary>
public class RecordEv : BaseReceiverEv
{
    public List<string> m_recordIds = new();
    public bool m_isTemporary;
    public BaseSenderEv m_onRecordedEv = new();
}

/// <summary>Restricts a sprite choice to the indices <see cref="m_limitStart"/> to <see cref="m_limitEnd"/>, both included.</summary>
public class LimitSpriteSelectionEv : BaseReceiverEv
{
    public int m_limitStart;
    public int m_limitEnd;
}

/// <summary>Sends a random-number event.</summary>
public class RandomNumberEvent : BaseReceiverEv
{
    public RandomNumberSenderEv m_onRandomNumberEv = new();
}

/// <summary>Switches a rectangular mask on or off.</summary>
public class MaskEnableEvent : BaseReceiverEv
{
    public RectMask? m_mask;
    public bool m_flag;
}

/// <summary>Shows or hides the banner advertisement.</summary>
public class BannerToggleEv : BaseReceiverEv
{
    public bool m_flag;
}

/// <summary>Stops and resets tweens.</summary>
public class TweensStopEvent : BaseReceiverEv
{
    public OnStoppedSenderEv m_onStoppedEv = new();
}
