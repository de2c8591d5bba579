namespace Zeltrix.AppPermission;

/// <summary>The permissions a grown-up has granted on this machine, kept as the device would keep them.</summary>
public sealed class PermissionGrantsData
{
    public List<string> m_granted = new();
}
