using Zeltrix.Desktop;
using Zeltrix.Platform;

namespace Nomly.Bench;

/// <summary>A shipped scene played headless through the game's own start-up, for the benchmarks that play one.</summary>
internal static class BenchScene
{
    /// <summary>The game's content folder in the repository; null (and why, on the error stream) outside it.</summary>
    public static string? Content()
    {
        var root = Program.RepoRoot();
        if (root != null) return Path.Combine(root, "src", "Nomly", "Content");
        Console.Error.WriteLine("the repository (Nomly.slnx) was not found");
        return null;
    }

    /// <summary>The game started as it ships and gone on into <paramref name="scene"/>; null (and why) when that fails.</summary>
    public static HeadlessHost? Start(string content, string scene)
    {
        var host = new HeadlessHost(new FolderContent(content), t => t.RegisterAssembly(typeof(Plumtide.NomlyGames.Program).Assembly));
        if (host.Start(scene)) return host;
        Console.Error.WriteLine($"the {scene.ToLowerInvariant()} scene did not start: " + string.Join("\n", host.Log.Errors));
        return null;
    }
}
