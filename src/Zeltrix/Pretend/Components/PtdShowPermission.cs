using Zeltrix.AppPermission;
using Zeltrix.Core;
using Zeltrix.Platform;

namespace Zeltrix.Pretend;

/// <summary>
/// Asks for a permission when an event matches: the first entry of the Android list whose pattern matches names the
/// permission, and the permission system decides what that means on this machine (nothing while ads are off).
/// The iOS list is kept for that build and not consulted here.
/// </summary>
public sealed class PtdShowPermission : PtdComponentActive
{
    /// <summary>One entry: the pattern, and the permission it asks for.</summary>
    [Authored]
    internal sealed class PermissionData
    {
        public BaseReceiverEv m_onShow = new();
        public string m_permissionName = "";
    }

    [Authored] private List<PermissionData> m_shouldShowAndroidPermission = new();
    [Authored] private List<PermissionData> m_shouldShowIOSPermission = new();

    private AppPermissionController? m_system;

    public override void InitComponent(ISceneStarter starter, IGameController controller)
    {
        base.InitComponent(starter, controller);
        m_system = ZelEngine.Of(Runtime)?.GetSystem<AppPermissionController>();
    }

    protected override void DeclareReactions() =>
        ReactTo(m_shouldShowAndroidPermission, entry => entry.m_onShow, entry => m_system?.ShowPermission(entry.m_permissionName ?? ""));

    /// <summary>How many iOS entries are authored (they serve the iOS build).</summary>
    public int IOSEntries => m_shouldShowIOSPermission.Count;
}
