using Zeltrix.Core;
using Zeltrix.Platform;
using Zeltrix.Tween;

namespace Zeltrix.Pretend;

/// <summary>
/// Counts the passes of a <see cref="PtdDragCounter"/> over its node, up to <see cref="m_maxCounter"/>: each pass plays
/// a tween of its object, and passes during that tween do not count. At the maximum it sends its event and asks the
/// counter whether every receiver is full. A reset pattern starts it from zero.
/// </summary>
public class PtdDragCounterReceiver : PtdComponentActive
{
    [Authored] public BaseSenderEv m_evExceedCounter = new();
    [Authored] public List<BaseReceiverEv> m_evResetCount = new();
    [Authored] public int m_maxCounter;

    protected PtdDragCounter? m_dragCounter;
    protected RectTransform m_rect = null!;
    protected int m_counter;
    protected bool m_isPlaying;
    private OnCompleteCallback? m_onCounted;

    public int Counter => m_counter;

    public bool IsFull => m_counter >= m_maxCounter;

    public RectTransform Area => m_rect;

    internal PtdDragCounter? DragCounter { get => m_dragCounter; set => m_dragCounter = value; }

    public override void InitComponent(ISceneStarter starter, IGameController controller)
    {
        base.InitComponent(starter, controller);
        m_rect = Node.Rect;
        m_counter = 0;
        m_onCounted ??= OnCounted;
    }

    protected override void DeclareReactions() => ReactTo(m_evResetCount, ResetCount);

    private void ResetCount()
    {
        m_counter = 0;
        if (m_dragCounter != null) m_dragCounter.IsDone = false;
    }

    /// <summary>Counts one pass and plays the tween; false (nothing counted) while inactive, full or still playing.</summary>
    public bool IncCounter(string tweenId)
    {
        if (!IsActive || m_counter >= m_maxCounter || m_isPlaying || Owner == null) return false;
        m_counter++;
        m_isPlaying = true;
        // with no such tween there is nothing to wait for
        if (!Owner.Tweener.PlayExistingTween(tweenId ?? "", m_onCounted)) OnCounted();
        return true;
    }

    private void OnCounted()
    {
        m_isPlaying = false;
        if (m_counter != m_maxCounter) return;
        BroadcastEvent(m_evExceedCounter);
        m_dragCounter?.CheckAllDone();
    }
}
