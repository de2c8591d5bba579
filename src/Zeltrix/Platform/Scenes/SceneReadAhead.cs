namespace Zeltrix.Platform;

/// <summary>
/// Reads and parses the scene files the child is likely to open next (the next one of the build list, and the menu)
/// on a pool thread while the current scene plays, with the templates they include, so that the frame that loads
/// one only builds its nodes. The pool thread touches nothing but the content and the parser; what it made is taken
/// on the main thread by the load, and only when the bytes of the file are still the bytes it parsed, so a changed
/// file is never built from an old reading. A file that does not parse is left for the load to read again, which
/// reports it as a load always has. Used by whichever thread runs the runtime (the start-up thread loads the menu).
/// </summary>
internal sealed class SceneReadAhead
{
    /// <summary>The most templates one reading follows, however they include each other.</summary>
    private const int MaxTemplates = 512;

    private readonly IContentSource m_content;
    private readonly MainThread m_main;
    private readonly Dictionary<string, Task<Reading?>> m_readings = new(StringComparer.Ordinal);

    public SceneReadAhead(IContentSource content, MainThread main)
    {
        m_content = content;
        m_main = main;
    }

    /// <summary>One file read and parsed: its bytes, so a load can tell it is still the same file, and its tree.</summary>
    internal sealed record Parsed(byte[] Bytes, JsonValue Root);

    /// <summary>A scene file and the template files it includes, directly or through each other, by content path.</summary>
    internal sealed record Reading(Parsed Scene, IReadOnlyDictionary<string, Parsed> Templates);

    /// <summary>
    /// Starts reading these scene files, each unless it is read already, with the templates they include but for
    /// <paramref name="loadedTemplates"/>; readings of other files are dropped.
    /// </summary>
    public void Ahead(IReadOnlyList<string> paths, IReadOnlyCollection<string> loadedTemplates)
    {
        foreach (var kept in m_readings.Keys.ToArray())
        {
            if (!Contains(paths, kept)) m_readings.Remove(kept);
        }
        HashSet<string>? loaded = null;
        foreach (var path in paths)
        {
            if (m_readings.ContainsKey(path)) continue;
            // a copy: the main thread goes on loading templates while the pool thread reads
            loaded ??= new HashSet<string>(loadedTemplates, StringComparer.Ordinal);
            m_readings[path] = m_main.RunInBackground(() => Read(path, loaded));
        }
    }

    /// <summary>
    /// What was read of the scene file at <paramref name="path"/>, when its bytes are <paramref name="bytes"/>; null
    /// when it was not read ahead, did not parse, or has changed. A reading still under way is waited for: it has
    /// been parsing since the scene before came up, so it ends sooner than a parse started now would.
    /// </summary>
    public Reading? Take(string path, byte[] bytes)
    {
        if (!m_readings.Remove(path, out var task)) return null;
        var reading = task.GetAwaiter().GetResult();
        return reading != null && reading.Scene.Bytes.AsSpan().SequenceEqual(bytes) ? reading : null;
    }

    private static bool Contains(IReadOnlyList<string> paths, string path)
    {
        for (int i = 0; i < paths.Count; i++) if (string.Equals(paths[i], path, StringComparison.Ordinal)) return true;
        return false;
    }

    // on a pool thread: only the content and the parser
    private Reading? Read(string path, HashSet<string> loadedTemplates)
    {
        try
        {
            var scene = Parse(path);
            if (scene == null) return null;
            var templates = new Dictionary<string, Parsed>(StringComparer.Ordinal);
            var waiting = new Stack<JsonValue>();
            waiting.Push(scene.Root);
            while (waiting.Count > 0 && templates.Count < MaxTemplates)
            {
                foreach (var named in TemplatePaths(waiting.Pop()))
                {
                    if (templates.ContainsKey(named) || loadedTemplates.Contains(named) || templates.Count >= MaxTemplates) continue;
                    var template = Parse(named);
                    if (template == null) continue;
                    templates[named] = template;
                    waiting.Push(template.Root);
                }
            }
            return new Reading(scene, templates);
        }
        catch (Exception)
        {
            // whatever went wrong here, the load reads the file itself and says what is wrong with it
            return null;
        }
    }

    private Parsed? Parse(string path)
    {
        var bytes = m_content.ReadBytes(path);
        if (bytes == null) return null;
        try
        {
            return new Parsed(bytes, JsonValue.Parse(bytes, m_content.Describe(path)));
        }
        catch (SceneFileException)
        {
            return null;
        }
    }

    /// <summary>
    /// The template files a tree may name: any text that is the path of a template file, as a template path is
    /// written ("Templates/Icon" or "Templates/Icon.template.json"). Which of them the scene really uses only its
    /// build knows; one read for nothing costs a pool thread a little and is never taken.
    /// </summary>
    private IEnumerable<string> TemplatePaths(JsonValue root)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var values = new Stack<JsonValue>();
        values.Push(root);
        while (values.Count > 0)
        {
            var v = values.Pop();
            if (v.Members != null) foreach (var m in v.Members) values.Push(m.Value);
            else if (v.Items != null) foreach (var item in v.Items) values.Push(item);
            else if (v.Kind == JsonKind.String && v.Text!.Contains('/') && seen.Add(v.Text))
            {
                if (ContentPath.Normalize(v.Text) is not { } p) continue;
                var file = p.EndsWith(Resources.TemplateExtension, StringComparison.OrdinalIgnoreCase) ? p : p + Resources.TemplateExtension;
                if (m_content.Exists(file)) yield return file;
            }
        }
    }
}
