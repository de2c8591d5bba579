using Zeltrix.Platform;

namespace Zeltrix.SceneCheck;

/// <summary>
/// Looks through a game's content for what would fail quietly in play: events sent that no pattern takes, patterns
/// that nothing sends to, tweens played by ids the object has none of, and sprites, sounds, templates and scenes
/// named but missing. Every scene of the build list is started headless as the game starts it (the menu with the
/// engine first), so that the components list their patterns and the objects their tweens as in play; every
/// template is built once. Each finding names the file and the place in it.
/// </summary>
public sealed class SceneChecker
{
    private readonly IContentSource m_content;
    private readonly Action<TypeRegistry>? m_registerTypes;
    private readonly IReadOnlyList<string> m_templates;

    /// <param name="content">The content to check.</param>
    /// <param name="registerTypes">The game's types, as the game registers them.</param>
    /// <param name="templates">Content paths of template files to build besides those the scenes use (the host lists the folder).</param>
    public SceneChecker(IContentSource content, Action<TypeRegistry>? registerTypes, IReadOnlyList<string>? templates = null)
    {
        m_content = content;
        m_registerTypes = registerTypes;
        m_templates = templates ?? Array.Empty<string>();
    }

    public SceneCheckReport Run()
    {
        var findings = new List<SceneFinding>();
        var marks = OutsideEvents.Read(m_content, findings);
        var scenes = SceneNames(findings);
        var checkedTemplates = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var scene in scenes) CheckScene(scene, scenes, marks, findings, checkedTemplates);
        CheckTemplates(scenes, findings, checkedTemplates);
        foreach (var mark in marks.SentElsewhere.Concat(marks.HeardElsewhere))
        {
            if (!mark.Used && !marks.IsBroken)
                findings.Add(new SceneFinding(FindingKind.NeverSent, marks.File, mark.Line, mark.Column, mark.Place,
                    $"the mark of \"{mark.EventId}\" is not needed: the scenes it names send and hear that event themselves, or have no such event; remove it"));
        }
        return new SceneCheckReport(findings, scenes, checkedTemplates.ToList());
    }

    private List<string> SceneNames(List<SceneFinding> findings)
    {
        var names = SceneLoader.ReadBuildList(m_content, "Scenes/build.json", out var error);
        if (names != null) return names;
        findings.Add(new SceneFinding(FindingKind.DoesNotLoad, "", 0, 0, "", error ?? "the build list cannot be read"));
        return new List<string>();
    }

    private HeadlessHost NewHost(ComponentOrigins origins)
    {
        var host = new HeadlessHost(m_content, m_registerTypes);
        host.Runtime.Resources.Loader.Observer = origins;
        return host;
    }

    private void CheckScene(string scene, List<string> scenes, OutsideEvents marks, List<SceneFinding> findings, SortedSet<string> templates)
    {
        var origins = new ComponentOrigins();
        var host = NewHost(origins);
        bool started;
        try
        {
            started = host.Start(scene);
        }
        catch (Exception e)
        {
            findings.Add(new SceneFinding(FindingKind.DoesNotLoad, "", 0, 0, "", $"scene {scene}: starting it failed: {e.Message}"));
            return;
        }
        AddMissing(origins, findings);
        AddLogged(host, findings);
        if (!started || host.Runtime.Scenes.ActiveSceneName != scene)
        {
            if (host.Runtime.Scenes.LastError == null)
                findings.Add(new SceneFinding(FindingKind.DoesNotLoad, "", 0, 0, "", $"scene {scene} did not start (see the messages above)"));
            return;
        }
        var scope = new SceneScope(host.Runtime, scene, scenes, origins, findings);
        scope.CheckReferences();
        scope.CheckEvents(marks);
        templates.UnionWith(scope.TemplatesUsed());
    }

    private void CheckTemplates(List<string> scenes, List<SceneFinding> findings, SortedSet<string> templates)
    {
        var origins = new ComponentOrigins();
        var host = NewHost(origins);
        // the game's own start gives the templates what they find in play: the engine, its systems and their sounds
        bool engine = scenes.Count > 0 && SafeStart(host);
        var paths = new SortedSet<string>(m_templates, StringComparer.Ordinal);
        paths.UnionWith(templates);
        foreach (var path in paths)
        {
            int logged = host.Log.Lines.Count;
            var template = host.Runtime.Resources.LoadTemplate(path);
            // under a node of its own, as a template is always included: its references may reach its parent
            var holder = new Node(host.Runtime, "TemplateCheck", null);
            var node = template?.Instantiate(holder);
            templates.Add(path);
            AddMissing(origins, findings);
            AddLogged(host, findings, logged);
            if (node != null) new SceneScope(host.Runtime, null, scenes, origins, findings) { Roots = [node], WithSounds = engine }.CheckReferences();
            host.Runtime.Lifecycle.DestroyNodeNow(holder);
        }
    }

    private static bool SafeStart(HeadlessHost host)
    {
        try
        {
            return host.Start();
        }
        catch (Exception)
        {
            // the scenes' own check reports why the menu does not start
            return false;
        }
    }

    private static void AddMissing(ComponentOrigins origins, List<SceneFinding> findings)
    {
        foreach (var e in origins.Missing) findings.Add(new SceneFinding(FindingKind.Missing, e.File, e.Line, e.Column, e.Place, e.Problem));
        origins.Missing.Clear();
    }

    private static void AddLogged(HeadlessHost host, List<SceneFinding> findings, int from = 0)
    {
        var lines = host.Log.Lines;
        for (int i = from; i < lines.Count; i++)
        {
            if (lines[i].Level == LogLevel.Error) findings.Add(new SceneFinding(FindingKind.DoesNotLoad, "", 0, 0, "", lines[i].Text));
        }
    }
}
