namespace Zeltrix.Platform;

/// <summary>Checks the file names that reach the data folder, which may come from downloaded lists.</summary>
public static class DataFileName
{
    /// <summary>True for a plain file name: not empty, no folder separator, not "." or "..", no control characters.</summary>
    public static bool IsValid(string? name)
    {
        if (string.IsNullOrWhiteSpace(name) || name == "." || name == ".." || name.Length > 200) return false;
        foreach (var c in name)
        {
            if (c == '/' || c == '\\' || c == ':' || char.IsControl(c)) return false;
        }
        return true;
    }
}
