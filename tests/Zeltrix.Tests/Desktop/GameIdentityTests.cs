/*
 * Builds the setup of a made-up second game and hands its values in turn to path resolution, usage
 * text, file log and error screen, checking that the words that come out are the ones put in. The
 * setup is shared and read-only, and the environment is a dictionary, so real variables play no
 * part.
 */
using Zeltrix.Desktop;
using Zeltrix.Platform;

namespace Zeltrix.Tests.Desktop;

/// <summary>The platform layer serves any game: folder, variable, log, usage and error words all come from the game.</summary>
public sealed class GameIdentityTests
{
    private static readonly GameSetup s_other = new()
    {
        Title = "Twirl",
        ProgramName = "Twirl",
        AppFolder = "TwirlGame",
        CacheVariable = "TWIRL_CACHE_DIR",
        LogName = "twirl",
        ErrorNote = "Uh oh, ask a grown-up.",
    };

    [Fact]
    public void Another_game_gets_its_own_folders_cache_variable_log_usage_and_error_words()
    {
        // Both games' cache variables are set, so a resolver that looked up a fixed name would
        // answer /nomly instead of /fast.
        var env = new Dictionary<string, string?> { ["TWIRL_CACHE_DIR"] = "/fast", ["NOMLY_CACHE_DIR"] = "/nomly" };
        var paths = PlatformPaths.Resolve(HostOs.Linux, n => env.GetValueOrDefault(n), "/home/kid", "", null, s_other.AppFolder, s_other.CacheVariable);
        // XDG_DATA_HOME is not in the dictionary, so the data folder falls back to .local/share
        // under the home folder.
        Assert.Equal(new PlatformPaths("/home/kid/.local/share/TwirlGame", "/fast"), paths);

        var usage = DesktopOptions.UsageFor(s_other.ProgramName);
        Assert.StartsWith("Usage: Twirl [options]", usage);
        Assert.DoesNotContain("Nomly", usage);

        using var folder = new TempFolder();
        using (var log = new FileLog(folder.Path, s_other.LogName + ".log")) log.Write(LogLevel.Info, "hello");
        Assert.True(File.Exists(folder["twirl.log"]));

        var runtime = new Runtime(new RuntimeOptions { Content = new MemoryContent(), ErrorNote = s_other.ErrorNote });
        var screen = FriendlyErrorScreen.Build(runtime, runtime.Scenes.ActiveRoots);
        Assert.Equal("Uh oh, ask a grown-up.", screen.GetBehaviourInChildren<TextLabel>()!.Text);

        // without words of its own the screen names no game
        var plain = new Runtime(new RuntimeOptions { Content = new MemoryContent() });
        Assert.DoesNotContain("Nomly", FriendlyErrorScreen.Build(plain, plain.Scenes.ActiveRoots).GetBehaviourInChildren<TextLabel>()!.Text);
    }
}
