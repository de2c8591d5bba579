namespace Zeltrix.AppPermission;

/// <summary>The permissions the game knows by name, as scene files and system templates write them.</summary>
public static class PermissionNames
{
    /// <summary>Saving pictures into the user's pictures folder (the gallery).</summary>
    public const string Storage = "Storage";

    /// <summary>A phone's tracking-authorisation prompt; a desktop has none, so it counts as granted.</summary>
    public const string Tracking = "ATT";
}
