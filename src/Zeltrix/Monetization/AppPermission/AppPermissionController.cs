using Zeltrix.Core;
using Zeltrix.Monetization;
using Zeltrix.Platform;
using Zeltrix.Serialization;
using Zeltrix.UI;
using Zeltrix.Util;

namespace Zeltrix.AppPermission;

/// <summary>
/// The engine system that asks for permissions at chosen moments: at start-up, after a number of counted scene
/// changes, or when a scene asks (<see cref="ShowPermission"/>), and only while ads are on. Which permissions and
/// when is authored per platform on the system's template; this desktop build follows the Android list.
/// <para>On a desktop, "Storage" (saving pictures into the user's pictures folder) is asked as a calm prompt with
/// a yes and a no, which only a grown-up reaches: the parental gate comes first. A yes is kept in the data folder
/// (<see cref="PermissionGrants"/>), as a phone keeps it; a no or a way back is not kept, so a later request asks
/// again. "ATT" has no desktop counterpart and counts as granted without a prompt.</para>
/// </summary>
public sealed class AppPermissionController : Behaviour, ISystem, IPromptButtonTarget
{
    /// <summary>One authored permission entry.</summary>
    [Authored]
    public sealed class PermissionData
    {
        /// <summary>The entry still takes part; cleared once it has fired by count.</summary>
        public bool m_active = true;

        /// <summary>"ATT" or "Storage".</summary>
        public string m_permissionName = "";

        /// <summary>Ask at start-up.</summary>
        public bool m_showInInit;

        /// <summary>Counted scene changes before asking; -1 never by count.</summary>
        public int m_changeSceneTarget = -1;

        /// <summary>The count, made at start-up when the target is 0 or more.</summary>
        public CapacityData? IntervalSceneChanges { get; set; }
    }

    /// <summary>The name of the prompt's yes button; any other button answers no.</summary>
    public const string YesButton = "yes";

    [Authored] private List<PermissionData> m_iOSPermission = new();
    [Authored] private List<PermissionData> m_androidPermission = new();
    [Authored] private bool m_isShowAds;

    /// <summary>The storage prompt, under this system's node, inactive until asked.</summary>
    [Authored] private Node? m_viewObj;
    [Authored] private Node? m_buttonYes;
    [Authored] private Node? m_buttonNo;

    private List<PermissionData> m_activePermission = new();
    private PermissionGrants? m_grants;
    private PromptView? m_view;
    private bool m_asking;
    private readonly List<Action<bool>> m_waiting = new();

    /// <summary>The running platform's entries still taking part.</summary>
    public IReadOnlyList<PermissionData> ActivePermissions => m_activePermission;

    public bool IsShowAds => m_isShowAds;

    /// <summary>True from a request until its answer, while the gate or the prompt is on show for it.</summary>
    public bool IsAsking => m_asking && IsAskingNow();

    public PromptView? View => m_view;

    public void InitSystem()
    {
        // the list itself: entries that fire by count drop out of it for the rest of the run
        m_activePermission = m_androidPermission;
        m_activePermission.RemoveAll(p => p == null || !p.m_active);
        m_grants = new PermissionGrants(new JsonDataSerializer(Runtime.Data, Log));
        m_viewObj?.SetActive(false);
    }

    public void StartSystem(ZelEngine engine)
    {
        m_view = new PromptView(m_viewObj, m_buttonYes, m_buttonNo);
        // a system earlier in the list has started by now, so its answer is final; without one the authored setting stands
        if (engine.GetSystem<IAdsStatus>() is { } ads) m_isShowAds = ads.ShouldShowAds();
        foreach (var p in m_activePermission)
        {
            if (p.m_showInInit) ShowPermission(p.m_permissionName);
            if (p.m_changeSceneTarget >= 0) p.IntervalSceneChanges = new CapacityData(p.m_changeSceneTarget, 0);
        }
    }

    public void UpdateSystem(float dt) => m_view?.Update(dt);

    public void OnChangeScene(int index) { }

    public void SetAdsStatus(bool isShowAds) => m_isShowAds = isShowAds;

    /// <summary>Counts one scene change; an entry fires once, on the change after its target, and drops out.</summary>
    public void AddChangeSceneCount()
    {
        // firing may not change the list under the walk: entries only switch off here
        for (int i = 0; i < m_activePermission.Count; i++)
        {
            var p = m_activePermission[i];
            if (!p.m_active || p.IntervalSceneChanges is not { Max: >= 0 } count) continue;
            if (count.Cur == count.Max)
            {
                p.m_active = false;
                ShowPermission(p.m_permissionName);
            }
            else count.Cur++;
        }
    }

    /// <summary>Asks for one permission now, while ads are on; one already granted shows nothing.</summary>
    public void ShowPermission(string permissionType)
    {
        if (!m_isShowAds) return;
        if (permissionType.IsEqual(PermissionNames.Storage) && !IsGranted(PermissionNames.Storage)) Ask(null);
    }

    /// <summary>Whether the permission is granted on this machine.</summary>
    public bool IsGranted(string permissionType)
    {
        if (permissionType.IsEqual(PermissionNames.Tracking)) return true;
        if (permissionType.IsEqual(PermissionNames.Storage)) return m_grants?.Has(PermissionNames.Storage) ?? false;
        return false;
    }

    /// <summary>
    /// The child's own request (keeping a picture): asks whatever the ads do, unless granted already, and tells
    /// <paramref name="onAnswer"/> whether the permission is granted, at once or once a grown-up has answered.
    /// </summary>
    public void RequestPermission(string permissionType, Action<bool> onAnswer)
    {
        if (IsGranted(permissionType))
        {
            onAnswer(true);
            return;
        }
        if (!permissionType.IsEqual(PermissionNames.Storage))
        {
            Log.Warning($"permission '{permissionType}' is not known here; not granted");
            onAnswer(false);
            return;
        }
        Ask(onAnswer);
    }

    private void Ask(Action<bool>? onAnswer)
    {
        // the gate was taken over by another question (a link) and closed without telling us: that ask is over
        if (m_asking && !IsAskingNow()) Answer(false);
        if (onAnswer != null) m_waiting.Add(onAnswer);
        if (m_asking) return;
        m_asking = true;
        Log.Info("show permission storage");
        var gate = ParentalGates.Get(Runtime);
        if (gate == null || m_view?.View == null)
        {
            if (m_view?.View == null) Log.Error($"{Node.Path}: the permission prompt has no view; nothing is granted");
            Answer(false);
            return;
        }
        gate.Ask(() =>
        {
            Log.Info("show permission prompt");
            m_view.Show();
        }, () => Answer(false));
    }

    private bool IsAskingNow()
    {
        if (m_view != null && (m_view.IsShowing || m_view.IsPressing)) return true;
        foreach (var root in Runtime.Scenes.KeptRoots.Nodes)
        {
            if (!root.IsDestroyed && root.GetBehaviour<ParentalGate>() is { IsShowing: true }) return true;
        }
        return false;
    }

    public void OnButtonPress(string buttonName)
    {
        if (m_view == null || !m_view.IsShowing) return;
        m_view.Press(buttonName, () =>
        {
            m_view.Hide();
            Answer(buttonName.IsEqual(YesButton));
        });
    }

    private void Answer(bool granted)
    {
        if (granted) m_grants?.Grant(PermissionNames.Storage);
        Log.Info(granted ? "permission storage granted" : "permission storage not granted");
        m_asking = false;
        if (m_waiting.Count == 0) return;
        var waiting = m_waiting.ToArray();
        m_waiting.Clear();
        foreach (var w in waiting) w(granted);
    }
}
