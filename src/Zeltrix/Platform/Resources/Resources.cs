using System.Numerics;

namespace Zeltrix.Platform;

/// <summary>
/// Loads packaged resources by content path and caches them: sprites (svg, png, jpg), sound clips (wav, ogg, sound recipes) and
/// templates. A path without an extension finds the first file with a known one. Whole folders load in ordinal
/// order of their file names.
/// </summary>
public sealed class Resources
{
    private static readonly string[] s_pictureExtensions = { ".svg", ".png", ".jpg", ".jpeg" };
    private static readonly string[] s_clipExtensions = { ".wav", ".ogg", ClipInfo.RecipeExtension };
    /// <summary>How a template file's name ends.</summary>
    internal const string TemplateExtension = ".template.json";

    private static readonly string[] s_templateExtensions = { TemplateExtension };

    private readonly Runtime m_runtime;
    private readonly Dictionary<string, Sprite?> m_sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip?> m_clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Template> m_templates = new(StringComparer.Ordinal);

    // the file each path named finds, per kind: finding it asks the content for each extension in turn, and a scene
    // names the same templates and sounds at every load
    private readonly Dictionary<string, string?> m_spritePaths = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string?> m_clipPaths = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string?> m_templatePaths = new(StringComparer.Ordinal);

    internal Resources(Runtime runtime)
    {
        m_runtime = runtime;
        Loader = new SceneLoader(runtime);
    }

    public SceneLoader Loader { get; }

    /// <summary>
    /// The sprite at that path, or null when there is none. A file whose picture cannot be read gives a broken
    /// sprite (logged once), so that one bad picture costs only itself and not the scene that shows it.
    /// </summary>
    public Sprite? LoadSprite(string path)
    {
        var p = Resolve(path, s_pictureExtensions, m_spritePaths);
        if (p == null) return null;
        if (m_sprites.TryGetValue(p, out var cached)) return cached;
        Sprite? sprite = null;
        var format = PictureInfo.FormatOf(p);
        var bytes = format != null ? m_runtime.Content.ReadBytes(p) : null;
        if (bytes != null)
        {
            var header = PictureInfo.HeaderOf(bytes, format!.Value);
            var size = header?.Size;
            if (header?.RasterScaleProblem is { } problem) m_runtime.Log.Warning($"{m_runtime.Content.Describe(p)}: {problem}");
            if (size != null && format != PictureFormat.Svg && PictureBudget.Refusal(size.Value) is { } tooLarge)
            {
                // refused on its header, before a decode could take gigabytes
                m_runtime.Log.Error($"{m_runtime.Content.Describe(p)}: the picture is not drawn: {tooLarge}");
                sprite = new Sprite(p, format.Value, Vector2.Zero) { IsBroken = true };
            }
            else if (size != null) sprite = new Sprite(p, format.Value, size.Value) { RasterScale = header!.Value.RasterScale };
            else
            {
                m_runtime.Log.Error($"{m_runtime.Content.Describe(p)}: the picture's size cannot be read; it is left out");
                sprite = new Sprite(p, format.Value, Vector2.Zero) { IsBroken = true };
            }
        }
        m_sprites[p] = sprite;
        return sprite;
    }

    /// <summary>The clip at that path, or null; a bad recipe is logged.</summary>
    public AudioClip? LoadClip(string path)
    {
        var p = Resolve(path, s_clipExtensions, m_clipPaths);
        if (p == null || !ClipInfo.IsClip(p)) return null;
        if (m_clips.TryGetValue(p, out var cached)) return cached;
        var bytes = m_runtime.Content.ReadBytes(p);
        AudioClip? clip = null;
        if (bytes != null && ClipInfo.IsRecipe(p))
        {
            // a bad recipe is reported where it is loaded, with or without a sound device
            try
            {
                clip = new AudioClip(p, (float)Zeltrix.Audio.Synth.RecipeReader.Parse(bytes, m_runtime.Content.Describe(p)).Seconds);
            }
            catch (SceneFileException e)
            {
                m_runtime.Log.Error(e.Message);
            }
        }
        else if (bytes != null)
        {
            clip = new AudioClip(p, ClipInfo.LengthOf(bytes));
        }
        m_clips[p] = clip;
        // a clip that has to be made first (a recipe) is started on now, so it is ready when it is played
        if (clip != null) m_runtime.Audio.Prepare(clip);
        return clip;
    }

    /// <summary>The template at that path ("Templates/Icon" finds "Templates/Icon.template.json"), or null; a bad file is logged.</summary>
    public Template? LoadTemplate(string path)
    {
        try
        {
            return LoadTemplateOrThrow(path);
        }
        catch (SceneFileException e)
        {
            m_runtime.Log.Error(e.Message);
            return null;
        }
    }

    internal Template? LoadTemplateOrThrow(string path)
    {
        var p = Resolve(path, s_templateExtensions, m_templatePaths);
        if (p == null) return null;
        if (m_templates.TryGetValue(p, out var cached)) return cached;
        var bytes = m_runtime.Content.ReadBytes(p);
        if (bytes == null) return null;
        var t = m_readAhead != null && m_readAhead.TryGetValue(p, out var read) && read.Bytes.AsSpan().SequenceEqual(bytes)
            ? Loader.TemplateOf(p, read.Root)
            : Loader.ParseTemplate(p, bytes);
        m_templates[p] = t;
        return t;
    }

    // template files parsed ahead with the scene being built, taken instead of parsing them again
    private IReadOnlyDictionary<string, SceneReadAhead.Parsed>? m_readAhead;

    /// <summary>Template files parsed ahead, for the build in progress; null once it is done.</summary>
    internal void OfferTemplates(IReadOnlyDictionary<string, SceneReadAhead.Parsed>? read) => m_readAhead = read;

    /// <summary>The template files loaded so far, which a reading ahead need not parse again.</summary>
    internal IReadOnlyCollection<string> LoadedTemplates => m_templates.Keys;

    /// <summary>Every sprite directly in the folder, in ordinal order of file names.</summary>
    public List<Sprite> LoadAllSprites(string folder)
    {
        var list = new List<Sprite>();
        foreach (var file in m_runtime.Content.ListFiles(folder))
        {
            if (PictureInfo.FormatOf(file) != null && LoadSprite(file) is { } s) list.Add(s);
        }
        return list;
    }

    /// <summary>Every clip directly in the folder, in ordinal order of file names.</summary>
    public List<AudioClip> LoadAllClips(string folder)
    {
        var list = new List<AudioClip>();
        foreach (var file in m_runtime.Content.ListFiles(folder))
        {
            if (ClipInfo.IsClip(file) && LoadClip(file) is { } c) list.Add(c);
        }
        return list;
    }

    private string? Resolve(string path, string[] extensions, Dictionary<string, string?> found)
    {
        if (found.TryGetValue(path, out var known)) return known;
        var p = Find(path, extensions);
        found[path] = p;
        return p;
    }

    private string? Find(string path, string[] extensions)
    {
        var p = ContentPath.Normalize(path);
        if (p == null) return null;
        foreach (var ext in extensions)
        {
            if (p.EndsWith(ext, StringComparison.OrdinalIgnoreCase)) return p;
        }
        if (ContentPath.ExtensionOf(p).Length > 0 && m_runtime.Content.Exists(p)) return p;
        foreach (var ext in extensions)
        {
            if (m_runtime.Content.Exists(p + ext)) return p + ext;
        }
        return p;
    }
}
