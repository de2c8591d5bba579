namespace Zeltrix.SceneCheck;

/// <summary>What the scene checker found, each finding once, ordered by file and place.</summary>
public sealed class SceneCheckReport
{
    public SceneCheckReport(IEnumerable<SceneFinding> findings, IReadOnlyList<string> scenes, IReadOnlyList<string> templates)
    {
        // a template used many times is found wrong once
        Findings = findings.DistinctBy(f => f.ToString())
            .OrderBy(f => f.File, StringComparer.Ordinal).ThenBy(f => f.Line).ThenBy(f => f.Column).ToList();
        Scenes = scenes;
        Templates = templates;
    }

    public IReadOnlyList<SceneFinding> Findings { get; }
    public IReadOnlyList<string> Scenes { get; }
    public IReadOnlyList<string> Templates { get; }

    public bool IsClean => Findings.Count == 0;

    /// <summary>The line under the findings: how much was looked at and how much was found.</summary>
    public string Summary =>
        $"check-scenes: {(IsClean ? "nothing found" : Findings.Count == 1 ? "1 problem" : $"{Findings.Count} problems")} in " +
        $"{Scenes.Count} scene{(Scenes.Count == 1 ? "" : "s")} ({string.Join(", ", Scenes)}) and {Templates.Count} template{(Templates.Count == 1 ? "" : "s")}";
}
