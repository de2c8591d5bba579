namespace Zeltrix.Desktop;

/// <summary>
/// Where the game keeps its files for this user: the data folder (saves, the log, downloaded pictures)
/// and the cache folder (rasterised sprites, safe to delete).
/// </summary>
/// <param name="DataFolder">The per-user data folder.</param>
/// <param name="CacheFolder">The per-user cache folder.</param>
public sealed record PlatformPaths(string DataFolder, string CacheFolder)
{
    /// <summary>The command-line option that replaces the data folder: "--data-dir PATH" or "--data-dir=PATH".</summary>
    public const string DataDirOption = "--data-dir";

    /// <summary>The folders of that game for the user running it.</summary>
    /// <param name="game">The game's folder name and cache variable.</param>
    /// <param name="dataDirOverride">The --data-dir value, or null.</param>
    public static PlatformPaths ForCurrentUser(GameSetup game, string? dataDirOverride = null) =>
        Resolve(
            CurrentOs,
            Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData),
            dataDirOverride,
            game.AppFolder,
            game.CacheVariable);

    /// <summary>The folders from the given facts, so that every rule can be checked without touching the real environment.</summary>
    /// <param name="os">Whose conventions to follow.</param>
    /// <param name="env">Reads an environment variable; null when unset.</param>
    /// <param name="home">The user's home folder.</param>
    /// <param name="localAppData">The local application data folder (used on Windows).</param>
    /// <param name="dataDirOverride">The --data-dir value, or null.</param>
    /// <param name="appFolder">The game's folder name under the user's data and cache folders.</param>
    /// <param name="cacheVariable">The environment variable that replaces the cache folder.</param>
    public static PlatformPaths Resolve(
        HostOs os, Func<string, string?> env, string home, string localAppData, string? dataDirOverride,
        string appFolder, string cacheVariable)
    {
        // without a home folder the game still runs; its files just do not survive a reboot
        if (string.IsNullOrWhiteSpace(home)) home = Path.GetTempPath();
        if (string.IsNullOrWhiteSpace(localAppData)) localAppData = home;

        var (dataBase, cacheBase) = os switch
        {
            HostOs.Windows => (
                Path.Combine(localAppData, appFolder),
                Path.Combine(localAppData, appFolder, "Cache")),
            HostOs.MacOS => (
                Path.Combine(home, "Library", "Application Support", appFolder),
                Path.Combine(home, "Library", "Caches", appFolder)),
            _ => (
                Path.Combine(XdgBase(env("XDG_DATA_HOME"), home, ".local", "share"), appFolder),
                Path.Combine(XdgBase(env("XDG_CACHE_HOME"), home, ".cache"), appFolder)),
        };

        var data = NonEmpty(dataDirOverride) is { } d ? Path.GetFullPath(d) : dataBase;
        var cache = NonEmpty(env(cacheVariable)) is { } c ? Path.GetFullPath(c) : cacheBase;
        return new PlatformPaths(data, cache);
    }

    /// <summary>The value of the last --data-dir option, or null when there is none or it lacks a value.</summary>
    public static string? DataDirFromArgs(IReadOnlyList<string> args)
    {
        string? found = null;
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (arg == DataDirOption)
            {
                found = i + 1 < args.Count ? NonEmpty(args[++i]) : null;
            }
            else if (arg.StartsWith(DataDirOption + "=", StringComparison.Ordinal))
            {
                found = NonEmpty(arg[(DataDirOption.Length + 1)..]);
            }
        }
        return found;
    }

    /// <summary>The system this process runs on.</summary>
    public static HostOs CurrentOs =>
        OperatingSystem.IsWindows() ? HostOs.Windows : OperatingSystem.IsMacOS() ? HostOs.MacOS : HostOs.Linux;

    // the XDG rules say a relative value is invalid and must be ignored
    private static string XdgBase(string? value, string home, params string[] fallback) =>
        NonEmpty(value) is { } v && Path.IsPathFullyQualified(v) ? v : Path.Combine([home, .. fallback]);

    private static string? NonEmpty(string? value) => string.IsNullOrWhiteSpace(value) ? null : value;
}
