using Zeltrix.AppPermission;
using Zeltrix.Core;
using Zeltrix.Platform;

namespace Plumtide.NomlyGames;

// the permission prompt, which asks a grown-up after a number of scene changes while ads are on
public sealed partial class NomlyGameSystem
{
    private AppPermissionController? m_permissionController;

    private void StartPermissions(ZelEngine engine)
    {
        m_permissionController = engine.GetSystem<AppPermissionController>();
        if (m_permissionController == null)
        {
            Log.Warning("game system: no permission prompt in the engine; scene changes are not counted for it");
            return;
        }
        m_permissionController.SetAdsStatus(ShouldShowAds());
    }

    private void CountForPermissions(int index)
    {
        if (index == 0 && m_skipPermissionCountOnMenu) return;
        m_permissionController?.AddChangeSceneCount();
    }

    /// <summary>The permission prompt, when the engine has one.</summary>
    public AppPermissionController? Permissions => m_permissionController;
}
