using Zeltrix.Audio;
using Zeltrix.Core;
using Zeltrix.Platform;
using Zeltrix.Pretend;
using Zeltrix.Tween;

namespace Plumtide.Nimbet;

/// <summary>
/// Puts its object back on command: stops everything the object's tweens are doing and plays a reset tween, then
/// says so. Tweens named as priority are never interrupted; a request during a running reset only changes the event
/// sent when it ends.
/// </summary>
public sealed class PtdTweensController : PtdComponentActive, IUpdateableComponent
{
    [Authored] public TweensStopEvent[] m_tweensStopEvs = Array.Empty<TweensStopEvent>();
    [Authored] public string m_tweenReset = "";
    [Authored] public bool m_StopSounds;
    [Authored] public string[] m_soundsToStop = Array.Empty<string>();
    [Authored] public string[] m_tweensPriority = Array.Empty<string>();

    private CTweenChainer m_tweener = new();
    private OnStoppedSenderEv? m_afterResetEv;
    private SfxManager? m_sfxManager;
    private bool m_isReseting;
    private OnCompleteCallback? m_onResetDone;

    public bool IsReseting => m_isReseting;

    public override void InitComponent(ISceneStarter starter, IGameController controller)
    {
        base.InitComponent(starter, controller);
        m_sfxManager = SfxLookup.Find(starter);
        m_tweener = new CTweenChainer();
        m_tweener.Add(Node, includeChildren: true);
        m_isReseting = false;
        m_onResetDone = OnResetDone;
        m_tweener.PlayExistingTween(m_tweenReset, () => { });
    }

    public void UpdateComponent(float dt) => m_tweener.Update(dt);

    protected override void DeclareReactions() => ReactTo(m_tweensStopEvs, Reset);

    private void Reset(TweensStopEvent entry)
    {
        if (Owner == null) return;
        // a priority tween is never interrupted, nor is the event it ends with changed
        if (m_tweensPriority.Length > 0 && Owner.Tweener.IsTweensPlaying(m_tweensPriority)) return;
        m_afterResetEv = entry.m_onStoppedEv;
        if (m_isReseting) return;
        if (m_StopSounds && m_sfxManager != null)
        {
            foreach (var name in m_soundsToStop) m_sfxManager.StopAudioByName(name, false, 1);
        }
        m_isReseting = true;
        Owner.Tweener.Stop();
        if (!Owner.Tweener.PlayExistingTween(m_tweenReset, m_onResetDone)) OnResetDone();
    }

    private void OnResetDone()
    {
        m_isReseting = false;
        if (m_afterResetEv != null) BroadcastEvent(m_afterResetEv);
    }
}
