namespace Zeltrix.Desktop;

/// <summary>
/// Finds the user's pictures folder on Linux: the XDG_PICTURES_DIR variable, else the XDG_PICTURES_DIR line of
/// user-dirs.dirs (in $XDG_CONFIG_HOME or ~/.config), else ~/Pictures. Elsewhere, the system's own pictures
/// folder. Only absolute paths are taken, and "$HOME" is the only variable a line may use.
/// </summary>
public static class UserPicturesFolder
{
    public const string Variable = "XDG_PICTURES_DIR";

    /// <summary>The folder for the user running the game.</summary>
    public static string ForCurrentUser()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (PlatformPaths.CurrentOs != HostOs.Linux)
        {
            var mine = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
            return string.IsNullOrEmpty(mine) ? Path.Combine(home, "Pictures") : mine;
        }
        return Resolve(Environment.GetEnvironmentVariable, home, ReadOrNull);
    }

    /// <summary>The folder from the given facts, so every rule can be checked without the real environment.</summary>
    /// <param name="env">Reads an environment variable; null when unset.</param>
    /// <param name="home">The user's home folder.</param>
    /// <param name="readFile">Reads a text file; null when it cannot.</param>
    public static string Resolve(Func<string, string?> env, string home, Func<string, string?> readFile)
    {
        if (string.IsNullOrWhiteSpace(home)) home = Path.GetTempPath();
        if (Absolute(env(Variable)) is { } fromEnv) return fromEnv;
        var configHome = Absolute(env("XDG_CONFIG_HOME")) ?? Path.Combine(home, ".config");
        if (readFile(Path.Combine(configHome, "user-dirs.dirs")) is { } text && FromUserDirs(text, home) is { } fromFile)
            return fromFile;
        return Path.Combine(home, "Pictures");
    }

    // lines look like XDG_PICTURES_DIR="$HOME/Pictures"; a value of "$HOME/" alone means the folder is switched off
    private static string? FromUserDirs(string text, string home)
    {
        string? found = null;
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (!line.StartsWith(Variable + "=", StringComparison.Ordinal)) continue;
            var value = line[(Variable.Length + 1)..].Trim();
            if (value.Length < 2 || value[0] != '"' || value[^1] != '"') continue;
            value = value[1..^1];
            if (value.StartsWith("$HOME/", StringComparison.Ordinal)) value = Path.Combine(home, value["$HOME/".Length..]);
            else if (!value.StartsWith('/')) continue;
            if (value.Contains('$') || value.Contains('"')) continue;
            found = Absolute(value);
        }
        if (found != null && Path.TrimEndingDirectorySeparator(Path.GetFullPath(found)) == Path.TrimEndingDirectorySeparator(Path.GetFullPath(home)))
            return null;
        return found;
    }

    private static string? Absolute(string? value) =>
        !string.IsNullOrWhiteSpace(value) && Path.IsPathFullyQualified(value) ? Path.GetFullPath(value) : null;

    private static string? ReadOrNull(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : null;
        }
        catch (Exception)
        {
            return null;
        }
    }
}
