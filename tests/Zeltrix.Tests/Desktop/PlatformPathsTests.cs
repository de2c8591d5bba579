/*
 * Checks how PlatformPaths chooses the data and cache folders and how it reads the data folder
 * from the command line. The operating system, environment, home and local folders are passed in
 * as arguments, so the rows for each system can run on one machine.
 */
using Plumtide.NomlyGames;
using Zeltrix.Desktop;

namespace Zeltrix.Tests.Desktop;

public sealed class PlatformPathsTests
{
    /// <summary>
    /// The app folder and cache variable come from the real game, so the NomlyIceCream paths in the
    /// rows must change along with its setup.
    /// </summary>
    private static readonly GameSetup s_game = Program.Setup;

    /// <summary>
    /// The XDG variables count on Linux, where a relative or empty one is ignored, and not in the
    /// Windows and macOS rows. An override is used as it stands, without the app folder: "/saves"
    /// stays "/saves", while "/xdg/data" becomes "/xdg/data/NomlyIceCream".
    /// </summary>
    [Theory]
    [InlineData(HostOs.Linux, null, null, null, null,
        "/home/kid/.local/share/NomlyIceCream", "/home/kid/.cache/NomlyIceCream")]
    [InlineData(HostOs.Linux, "/xdg/data", "/xdg/cache", null, null,
        "/xdg/data/NomlyIceCream", "/xdg/cache/NomlyIceCream")]
    [InlineData(HostOs.Linux, "relative/data", "", null, null,
        "/home/kid/.local/share/NomlyIceCream", "/home/kid/.cache/NomlyIceCream")]
    [InlineData(HostOs.Linux, "/xdg/data", "/xdg/cache", "/fast/cache", "/saves",
        "/saves", "/fast/cache")]
    [InlineData(HostOs.Windows, "/xdg/data", "/xdg/cache", null, null,
        "/local/NomlyIceCream", "/local/NomlyIceCream/Cache")]
    [InlineData(HostOs.MacOS, "/xdg/data", null, null, null,
        "/home/kid/Library/Application Support/NomlyIceCream", "/home/kid/Library/Caches/NomlyIceCream")]
    [InlineData(HostOs.MacOS, null, null, "/fast/cache", "/saves",
        "/saves", "/fast/cache")]
    public void PicksFoldersByOsEnvironmentAndOverride(
        HostOs os, string? xdgData, string? xdgCache, string? cacheVar, string? dataDir, string data, string cache)
    {
        var env = new Dictionary<string, string?>
        {
            ["XDG_DATA_HOME"] = xdgData,
            ["XDG_CACHE_HOME"] = xdgCache,
            [s_game.CacheVariable] = cacheVar,
        };

        var paths = PlatformPaths.Resolve(os, n => env.GetValueOrDefault(n), "/home/kid", "/local", dataDir, s_game.AppFolder, s_game.CacheVariable);

        Assert.Equal(new PlatformPaths(data, cache), paths);
    }

    [Fact]
    public void RelativeOverridesAreTakenFromTheCurrentFolder()
    {
        var paths = PlatformPaths.Resolve(HostOs.Linux, n => n == s_game.CacheVariable ? "c" : null, "/home/kid", "", "d", s_game.AppFolder, s_game.CacheVariable);

        // A relative override is made absolute, unlike a relative XDG path, which is passed over.
        Assert.Equal(Path.GetFullPath("d"), paths.DataFolder);
        Assert.Equal(Path.GetFullPath("c"), paths.CacheFolder);
    }

    /// <summary>
    /// The last of several options wins, a missing or empty value gives null, and a longer option
    /// that merely begins with the same letters does not match.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "--data-dir", "/x" }, "/x")]
    [InlineData(new[] { "--fullscreen", "--data-dir=/y" }, "/y")]
    [InlineData(new[] { "--data-dir=/a", "--data-dir", "/b" }, "/b")]
    [InlineData(new[] { "--data-dir" }, null)]
    [InlineData(new[] { "--data-dir=" }, null)]
    [InlineData(new[] { "--data-directory=/z" }, null)]
    public void ReadsTheDataDirOption(string[] args, string? expected)
    {
        Assert.Equal(expected, PlatformPaths.DataDirFromArgs(args));
    }
}
