using Zeltrix.Serialization;
using Zeltrix.Util;

namespace Zeltrix.AppPermission;

/// <summary>
/// The desktop's own record of granted permissions, in "permissions.txt" of the data folder: what a phone's system
/// remembers for an app. A grant is kept for good; a refusal is not kept, so the next request asks again.
/// </summary>
public sealed class PermissionGrants
{
    public const string FileName = "permissions.txt";

    private readonly IDataSerializer m_serializer;
    private PermissionGrantsData m_data;

    public PermissionGrants(IDataSerializer serializer)
    {
        m_serializer = serializer;
        m_data = serializer.Load<PermissionGrantsData>(FileName) ?? new PermissionGrantsData();
        m_data.m_granted ??= new();
    }

    public bool Has(string name)
    {
        foreach (var g in m_data.m_granted) if (g != null && g.IsEqual(name)) return true;
        return false;
    }

    /// <summary>Records the grant and writes the file.</summary>
    public void Grant(string name)
    {
        if (Has(name)) return;
        m_data.m_granted.Add(name);
        m_serializer.Save(m_data, FileName);
    }
}
