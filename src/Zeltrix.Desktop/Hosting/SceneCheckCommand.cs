using Zeltrix.SceneCheck;

namespace Zeltrix.Desktop;

/// <summary>
/// The game's --check-scenes: checks the content folder (the one beside the executable, or --content) with the
/// framework's scene checker, without a window or sound, and prints one line per finding and a summary.
/// </summary>
public static class SceneCheckCommand
{
    /// <summary>0 when nothing was found, 1 otherwise.</summary>
    public static int Run(string? contentDir, GameSetup setup)
    {
        var content = contentDir != null ? new FolderContent(Path.GetFullPath(contentDir)) : FolderContent.BesideExecutable();
        var report = new SceneChecker(content, setup.RegisterTypes, TemplatesIn(content.Root)).Run();
        foreach (var finding in report.Findings) Console.WriteLine(finding);
        Console.WriteLine(report.Summary);
        return report.IsClean ? 0 : 1;
    }

    /// <summary>The content paths of every template file under "Templates/", in ordinal order.</summary>
    public static List<string> TemplatesIn(string contentRoot)
    {
        var folder = Path.Combine(contentRoot, "Templates");
        if (!Directory.Exists(folder)) return new List<string>();
        return Directory.EnumerateFiles(folder, "*.template.json", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(contentRoot, f).Replace('\\', '/'))
            .Order(StringComparer.Ordinal).ToList();
    }
}
