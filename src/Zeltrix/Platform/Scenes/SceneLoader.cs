using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;

namespace Zeltrix.Platform;

/// <summary>
/// Builds nodes from scene and template files. A file is JSON: a scene is {"nodes": [node, ...]}, a template is
/// {"node": node}. A node is {"name", "active", "rect", "components", "children"} or {"template": path, ...} to
/// include a template (its name, activity and rect may be overridden; components and children are added).
/// A component is {"type": registered name, "enabled": bool, field: value, ...}. References to nodes, rects and
/// behaviours are paths: "/Root/Child" from a top node of the same file, or relative to the component's node
/// ("Child", "..", "../Sibling"); the field's type decides what is taken from the node found.
/// A bad file is reported with its name, line, column and the path of keys to the bad value.
/// </summary>
public sealed class SceneLoader
{
    /// <summary>The most nodes one scene file or one copy of a template may build, templates included.</summary>
    public const int MaxNodes = 50_000;

    private readonly Runtime m_runtime;

    internal SceneLoader(Runtime runtime) => m_runtime = runtime;

    /// <summary>Told what is built and what is missing, by tools that look at content; none while the game plays.</summary>
    public ISceneBuildObserver? Observer { get; set; }

    private sealed class BuildContext
    {
        public required string File;
        public required NodeCount Built;
        public readonly List<Node> Roots = new();
        public readonly List<PendingRef> Refs = new();
        public int Depth;
        public readonly KeyPath.Stack Path = new();

        public KeyPath Top => KeyPath.Top(Path);
    }

    // shared by a file and every template it includes, however deep
    private sealed class NodeCount
    {
        public int Value;
    }

    // thrown where the cap is reached and reported once by the outermost build, not wrapped at every level
    private sealed class TooManyNodesException(SceneFileException at) : Exception(at.Message)
    {
        public SceneFileException At { get; } = at;
    }

    private static string TooManyNodes(string file, TooManyNodesException e) =>
        $"{file}: more than {MaxNodes} nodes would be built (templates that include each other several times over?); " +
        $"stopped at {e.At.File}:{e.At.Line}:{e.At.Column}" + (e.At.Place.Length > 0 ? $" {e.At.Place}" : "");

    private sealed record PendingRef(Node Origin, string Path, Type Type, Slot Into, JsonValue At, string Place);

    /// <summary>
    /// Where a value read from a file goes: a field of an object, or an item of an array or list. Kept for a
    /// reference, which is set once all nodes exist; every other value is set as soon as it is read.
    /// </summary>
    private readonly struct Slot
    {
        private readonly object m_owner;
        private readonly FieldInfo? m_field;
        private readonly int m_index;

        private Slot(object owner, FieldInfo? field, int index)
        {
            m_owner = owner;
            m_field = field;
            m_index = index;
        }

        public static Slot Field(object owner, FieldInfo field) => new(owner, field, 0);

        public static Slot Item(Array array, int index) => new(array, null, index);

        public static Slot Item(IList list, int index) => new(list, null, index);

        public void Set(object? value)
        {
            if (m_field != null) m_field.SetValue(m_owner, value);
            else if (m_owner is Array array) array.SetValue(value, m_index);
            else ((IList)m_owner)[m_index] = value;
        }
    }

    // what ReadValue gives back for a reference: it is set later, through its slot
    private static readonly object s_later = new();

    /// <summary>The content path of a scene's file.</summary>
    internal static string ScenePath(string name) => $"Scenes/{name}.scene.json";

    /// <summary>
    /// Builds "Scenes/NAME.scene.json" into the active scene, from what <paramref name="ahead"/> read of it when that
    /// is still the file; the error text, or null when it worked.
    /// </summary>
    internal string? BuildScene(string name, SceneRoots into, SceneReadAhead? ahead = null)
    {
        var path = ScenePath(name);
        var file = m_runtime.Content.Describe(path);
        try
        {
            var bytes = m_runtime.Content.ReadBytes(path);
            if (bytes == null) return $"{file}: there is no such scene file";
            var reading = ahead?.Take(path, bytes);
            m_runtime.Resources.OfferTemplates(reading?.Templates);
            var root = reading?.Scene.Root ?? JsonValue.Parse(bytes, file);
            var ctx = new BuildContext { File = file, Built = new NodeCount() };
            Expect(root, JsonKind.Object, ctx, ctx.Top);
            CheckKeys(root, ctx, ctx.Top, "nodes");
            var nodes = root["nodes"];
            if (nodes == null) throw Error(ctx, root, ctx.Top, "a scene needs a \"nodes\" list");
            Expect(nodes, JsonKind.Array, ctx, ctx.Top.Key("nodes"));
            for (int i = 0; i < nodes.Items!.Count; i++)
            {
                ctx.Roots.Add(BuildNode(nodes.Items[i], null, ctx, ctx.Top.Key("nodes").Item(i)));
            }
            ResolveRefs(ctx);
            return null;
        }
        catch (SceneFileException e)
        {
            return e.Message;
        }
        catch (TooManyNodesException e)
        {
            return TooManyNodes(file, e);
        }
        catch (Exception e)
        {
            return $"{file}: building the scene failed: {e.Message}";
        }
        finally
        {
            m_runtime.Resources.OfferTemplates(null);
        }
    }

    /// <summary>Parses a template file; throws <see cref="SceneFileException"/> when it is bad.</summary>
    internal Template ParseTemplate(string path, byte[] bytes) => TemplateOf(path, JsonValue.Parse(bytes, m_runtime.Content.Describe(path)));

    /// <summary>A template from its parsed file; throws <see cref="SceneFileException"/> when it is bad.</summary>
    internal Template TemplateOf(string path, JsonValue root)
    {
        var file = m_runtime.Content.Describe(path);
        var ctx = new BuildContext { File = file, Built = new NodeCount() };
        Expect(root, JsonKind.Object, ctx, ctx.Top);
        CheckKeys(root, ctx, ctx.Top, "node");
        var node = root["node"] ?? throw Error(ctx, root, ctx.Top, "a template needs a \"node\"");
        Expect(node, JsonKind.Object, ctx, ctx.Top.Key("node"));
        return new Template(m_runtime, path, file, node);
    }

    internal Node? Instantiate(Template template, Node? parent)
    {
        var siblings = parent != null ? parent.ChildList : m_runtime.Scenes.ActiveRoots.Nodes;
        int before = siblings.Count;
        try
        {
            var node = BuildTemplate(template, parent, 0, new NodeCount());
            m_runtime.Lifecycle.WakeTree(node);
            return node;
        }
        catch (Exception e) when (e is SceneFileException or TooManyNodesException)
        {
            // the half-built copy must not stay in the scene
            if (siblings.Count > before) m_runtime.Lifecycle.DestroyNodeNow(siblings[^1]);
            m_runtime.Log.Error(e is TooManyNodesException many ? TooManyNodes(template.File, many) : e.Message);
            return null;
        }
    }

    private Node BuildTemplate(Template template, Node? parent, int depth, NodeCount built)
    {
        var ctx = new BuildContext { File = template.File, Depth = depth, Built = built };
        if (depth > 16) throw Error(ctx, template.Root, ctx.Top.Key("node"), "templates include each other too deeply (a template that includes itself?)");
        var node = BuildNode(template.Root, parent, ctx, ctx.Top.Key("node"));
        ctx.Roots.Add(node);
        ResolveRefs(ctx);
        return node;
    }

    private Node BuildNode(JsonValue entry, Node? parent, BuildContext ctx, KeyPath place)
    {
        Expect(entry, JsonKind.Object, ctx, place);
        CheckKeys(entry, ctx, place, "name", "active", "rect", "components", "children", "template");
        Node node;
        var templatePath = entry["template"];
        if (templatePath != null)
        {
            var t = ReadResource(templatePath, ctx, place.Key("template"), p => m_runtime.Resources.LoadTemplateOrThrow(p), "template");
            if (t == null)
            {
                // an observer chose to go on without it: an empty node stands in its place
                if (++ctx.Built.Value > MaxNodes) throw new TooManyNodesException(Error(ctx, entry, place, "too many nodes"));
                node = new Node(m_runtime, ContentPath.NameOf(templatePath.Text ?? "template").Replace(".template", ""), parent);
            }
            else
            {
                try
                {
                    node = BuildTemplate(t, parent, ctx.Depth + 1, ctx.Built);
                }
                catch (SceneFileException e) when (e.File != ctx.File)
                {
                    // name the including file too, as for a template that does not parse
                    throw Error(ctx, templatePath, place.Key("template"), $"the template \"{t.Path}\" is bad: {e.Message}");
                }
            }
            if (entry["name"] is { } n) node.Name = ReadString(n, ctx, place.Key("name"));
        }
        else
        {
            var nameValue = entry["name"] ?? throw Error(ctx, entry, place, "a node needs a \"name\"");
            var name = ReadString(nameValue, ctx, place.Key("name"));
            if (name.Length == 0 || name.Contains('/')) throw Error(ctx, nameValue, place.Key("name"), "a node name must not be empty or contain '/'");
            if (++ctx.Built.Value > MaxNodes) throw new TooManyNodesException(Error(ctx, entry, place, "too many nodes"));
            node = new Node(m_runtime, name, parent);
        }
        if (entry["active"] is { } active) node.SetActive(ReadBool(active, ctx, place.Key("active")));
        if (entry["rect"] is { } rect) ApplyRect(node.Rect, rect, ctx, place.Key("rect"));
        if (entry["components"] is { } comps)
        {
            Expect(comps, JsonKind.Array, ctx, place.Key("components"));
            for (int i = 0; i < comps.Items!.Count; i++) BuildComponent(node, comps.Items[i], ctx, place.Key("components").Item(i));
        }
        if (entry["children"] is { } children)
        {
            Expect(children, JsonKind.Array, ctx, place.Key("children"));
            for (int i = 0; i < children.Items!.Count; i++) BuildNode(children.Items[i], node, ctx, place.Key("children").Item(i));
        }
        return node;
    }

    private void BuildComponent(Node node, JsonValue entry, BuildContext ctx, KeyPath place)
    {
        Expect(entry, JsonKind.Object, ctx, place);
        var typeValue = entry["type"] ?? throw Error(ctx, entry, place, "a component needs a \"type\"");
        var typeName = ReadString(typeValue, ctx, place.Key("type"));
        if (!m_runtime.Types.TryGet(typeName, out var type) || !typeof(Behaviour).IsAssignableFrom(type))
            throw Error(ctx, typeValue, place.Key("type"), $"unknown component type \"{typeName}\"");
        Behaviour b;
        try
        {
            b = (Behaviour)Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (Exception e)
        {
            throw Error(ctx, typeValue, place.Key("type"), $"{typeName} cannot be created: {e.InnerException?.Message ?? e.Message}");
        }
        node.AddBehaviour(b, wake: false);
        foreach (var (key, value) in entry.Members!)
        {
            if (key == "type") continue;
            if (key == "enabled")
            {
                b.Enabled = ReadBool(value, ctx, place.Key("enabled"));
                continue;
            }
            SetField(b, type, key, value, node, ctx, place);
        }
        if (b is IAuthoredCheck check && check.CheckAuthored() is { } bad)
            throw Error(ctx, entry[bad.Key] ?? entry, entry[bad.Key] != null ? place.Key(bad.Key) : place, bad.Problem);
        Observer?.ComponentBuilt(b, ctx.File, place.ToString(), entry);
    }

    private void SetField(object target, Type type, string key, JsonValue value, Node origin, BuildContext ctx, KeyPath place)
    {
        var field = AuthoredFields.Find(type, key);
        if (field == null)
        {
            var known = string.Join(", ", AuthoredFields.Of(type).Select(f => f.Key));
            throw Error(ctx, value, place.Key(key), $"{type.Name} has no field \"{key}\"" + (known.Length > 0 ? $" (it has: {known})" : ""));
        }
        var slot = Slot.Field(target, field.Field);
        var read = ReadValue(value, field.Type, origin, ctx, place.Key(key), slot);
        if (read != s_later) slot.Set(read);
    }

    /// <summary>
    /// Reads a value of a field's type. A reference is set into <paramref name="slot"/> once all nodes exist, and
    /// <see cref="s_later"/> comes back in its place; any other value comes back for the caller to set now.
    /// </summary>
    private object? ReadValue(JsonValue v, Type type, Node origin, BuildContext ctx, KeyPath place, Slot slot)
    {
        var t = Nullable.GetUnderlyingType(type) ?? type;
        if (v.Kind == JsonKind.Null)
        {
            if (t.IsValueType && Nullable.GetUnderlyingType(type) == null) throw Error(ctx, v, place, $"expected {Describe(t)}, got null");
            return null;
        }
        if (IsReference(t))
        {
            var path = ReadString(v, ctx, place);
            if (path.Length == 0) return null;
            // kept past the values read after it, so its path is written out now
            ctx.Refs.Add(new PendingRef(origin, path, t, slot, v, place.ToString()));
            return s_later;
        }
        if (t.IsArray || IsList(t)) return ReadList(v, t, origin, ctx, place);
        if (AuthoredFields.IsRecord(t)) return ReadRecord(v, t, origin, ctx, place);
        return ReadPlain(v, t, ctx, place);
    }

    private static bool IsReference(Type t) =>
        t == typeof(Node) || t == typeof(RectTransform) || typeof(Behaviour).IsAssignableFrom(t)
        || (t.IsInterface && !IsList(t));

    private static bool IsList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);

    private object ReadList(JsonValue v, Type t, Node origin, BuildContext ctx, KeyPath place)
    {
        Expect(v, JsonKind.Array, ctx, place);
        var items = v.Items!;
        var element = t.IsArray ? t.GetElementType()! : t.GetGenericArguments()[0];
        if (t.IsArray)
        {
            var array = Array.CreateInstance(element, items.Count);
            for (int i = 0; i < items.Count; i++)
            {
                var read = ReadValue(items[i], element, origin, ctx, place.Item(i), Slot.Item(array, i));
                if (read != s_later) array.SetValue(read, i);
            }
            return array;
        }
        var list = (IList)Activator.CreateInstance(t)!;
        for (int i = 0; i < items.Count; i++)
        {
            // a reference's item stands empty until it is set; references are never value types
            var read = ReadValue(items[i], element, origin, ctx, place.Item(i), Slot.Item(list, i));
            list.Add(read == s_later ? null : read);
        }
        return list;
    }

    private object ReadRecord(JsonValue v, Type declared, Node origin, BuildContext ctx, KeyPath place)
    {
        Expect(v, JsonKind.Object, ctx, place);
        var type = declared;
        if (v["$type"] is { } typeValue)
        {
            var name = ReadString(typeValue, ctx, place.Key("$type"));
            if (!m_runtime.Types.TryGet(name, out type!) || !declared.IsAssignableFrom(type) || type.IsAbstract)
                throw Error(ctx, typeValue, place.Key("$type"), $"\"{name}\" is not a registered kind of {declared.Name}");
        }
        else if (type.IsAbstract || type.IsInterface)
        {
            throw Error(ctx, v, place, $"{declared.Name} is abstract: say which kind with \"$type\"");
        }
        object record;
        try
        {
            record = Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (Exception e)
        {
            throw Error(ctx, v, place, $"{type.Name} cannot be created: {e.InnerException?.Message ?? e.Message}");
        }
        int refsBefore = ctx.Refs.Count;
        foreach (var (key, value) in v.Members!)
        {
            if (key == "$type") continue;
            SetField(record, type, key, value, origin, ctx, place);
        }
        // a struct is copied into its owner at once, so a reference set later would be lost
        if (type.IsValueType && ctx.Refs.Count > refsBefore)
            throw Error(ctx, v, place, $"{type.Name} is a value record and cannot hold references to nodes");
        return record;
    }

    private object? ReadPlain(JsonValue v, Type t, BuildContext ctx, KeyPath place)
    {
        if (t == typeof(string)) return ReadString(v, ctx, place);
        if (t == typeof(bool)) return ReadBool(v, ctx, place);
        if (t == typeof(float)) return ReadFloat(v, ctx, place);
        if (t == typeof(double)) return ReadNumber(v, ctx, place);
        if (t == typeof(int)) return (int)ReadInteger(v, ctx, place, int.MinValue, int.MaxValue);
        if (t == typeof(long)) return ReadInteger(v, ctx, place, long.MinValue, long.MaxValue);
        if (t == typeof(short)) return (short)ReadInteger(v, ctx, place, short.MinValue, short.MaxValue);
        if (t == typeof(byte)) return (byte)ReadInteger(v, ctx, place, 0, 255);
        if (t.IsEnum) return ReadEnum(v, t, ctx, place);
        if (t == typeof(Vector2)) { var f = ReadFloats(v, ctx, place, 2, 2); return new Vector2(f[0], f[1]); }
        if (t == typeof(Vector3)) { var f = ReadFloats(v, ctx, place, 2, 3); return new Vector3(f[0], f[1], f.Count > 2 ? f[2] : 0); }
        if (t == typeof(Rect)) { var f = ReadFloats(v, ctx, place, 4, 4); return new Rect(f[0], f[1], f[2], f[3]); }
        if (t == typeof(Color)) return ReadColor(v, ctx, place);
        if (t == typeof(Color32)) return (Color32)ReadColor(v, ctx, place);
        if (t == typeof(Sprite)) return ReadResource(v, ctx, place, p => m_runtime.Resources.LoadSprite(p), "sprite");
        if (t == typeof(AudioClip)) return ReadResource(v, ctx, place, p => m_runtime.Resources.LoadClip(p), "sound");
        if (t == typeof(Template)) return ReadResource(v, ctx, place, p => m_runtime.Resources.LoadTemplateOrThrow(p), "template");
        throw Error(ctx, v, place, $"a field of type {t.Name} cannot be set from a file");
    }

    // null only when the observer goes on without a missing resource
    private T? ReadResource<T>(JsonValue v, BuildContext ctx, KeyPath place, Func<string, T?> load, string what) where T : class
    {
        var path = ReadString(v, ctx, place);
        if (ContentPath.Normalize(path) == null) throw Error(ctx, v, place, $"\"{path}\" is not a content path");
        T? found;
        try
        {
            found = load(path);
        }
        catch (SceneFileException e)
        {
            throw Error(ctx, v, place, $"the {what} \"{path}\" is bad: {e.Message}");
        }
        if (found != null) return found;
        var missing = Error(ctx, v, place, $"there is no {what} at \"{path}\"");
        if (Observer?.MissingResource(missing) == true) return null;
        throw missing;
    }

    private void ApplyRect(RectTransform r, JsonValue v, BuildContext ctx, KeyPath place)
    {
        Expect(v, JsonKind.Object, ctx, place);
        CheckKeys(v, ctx, place, "stretch", "anchor", "anchorMin", "anchorMax", "pivot", "size", "pos", "offsetMin", "offsetMax", "scale", "rotation");
        Vector2 Vec(string key) { var f = ReadFloats(v[key]!, ctx, place.Key(key), 2, 2); return new Vector2(f[0], f[1]); }
        if (v["stretch"] is { } s && ReadBool(s, ctx, place.Key("stretch"))) r.Stretch();
        if (v["anchor"] != null) { var a = Vec("anchor"); r.AnchorMin = a; r.AnchorMax = a; }
        if (v["anchorMin"] != null) r.AnchorMin = Vec("anchorMin");
        if (v["anchorMax"] != null) r.AnchorMax = Vec("anchorMax");
        if (v["pivot"] != null) r.Pivot = Vec("pivot");
        if (v["size"] != null) r.SizeDelta = Size(r, Vec("size"), v["size"]!, ctx, place.Key("size"));
        if (v["pos"] != null) r.AnchoredPosition = Vec("pos");
        if (v["offsetMin"] != null) r.OffsetMin = Vec("offsetMin");
        if (v["offsetMax"] != null) r.OffsetMax = Vec("offsetMax");
        if (v["scale"] is { } sc)
        {
            var f = ReadFloats(sc, ctx, place.Key("scale"), 1, 3);
            r.LocalScale = f.Count switch { 1 => new Vector3(f[0], f[0], 1), 2 => new Vector3(f[0], f[1], 1), _ => new Vector3(f[0], f[1], f[2]) };
        }
        if (v["rotation"] is { } rot) r.LocalRotation = ReadFloat(rot, ctx, place.Key("rotation"));
    }

    // on an axis whose anchors meet, a size below zero only draws the picture mirrored: a slip, reported and taken
    // the right way round (stretched, it is an inset from the parent's edges and kept)
    private Vector2 Size(RectTransform r, Vector2 size, JsonValue at, BuildContext ctx, KeyPath place)
    {
        bool flipX = size.X < 0 && r.AnchorMin.X == r.AnchorMax.X, flipY = size.Y < 0 && r.AnchorMin.Y == r.AnchorMax.Y;
        if (!flipX && !flipY) return size;
        var kept = new Vector2(flipX ? -size.X : size.X, flipY ? -size.Y : size.Y);
        m_runtime.Log.Warning(Error(ctx, at, place, $"a size below zero would draw it mirrored; it is taken as [{kept.X.ToString(CultureInfo.InvariantCulture)}, {kept.Y.ToString(CultureInfo.InvariantCulture)}] (mirror with a scale of -1)").Message);
        return kept;
    }

    private void ResolveRefs(BuildContext ctx)
    {
        foreach (var p in ctx.Refs)
        {
            var node = FindNode(p.Origin, p.Path, ctx);
            if (node == null) throw Error(ctx, p.At, p.Place, $"no node at \"{p.Path}\"");
            object? value;
            if (p.Type == typeof(Node)) value = node;
            else if (p.Type == typeof(RectTransform)) value = node.Rect;
            else value = node.GetBehaviour(p.Type) ?? throw Error(ctx, p.At, p.Place, $"the node \"{p.Path}\" has no {p.Type.Name}");
            p.Into.Set(value);
        }
        ctx.Refs.Clear();
    }

    private static Node? FindNode(Node origin, string path, BuildContext ctx)
    {
        if (!path.StartsWith('/')) return origin.Find(path);
        var rest = path[1..];
        int slash = rest.IndexOf('/');
        var top = slash < 0 ? rest : rest[..slash];
        foreach (var root in ctx.Roots)
        {
            if (root.Name == top) return slash < 0 ? root : root.Find(rest[(slash + 1)..]);
        }
        return null;
    }

    /// <summary>Reads a build list file: {"scenes": ["Menu", ...]}; null with a message when it is bad.</summary>
    internal static List<string>? ReadBuildList(IContentSource content, string path, out string? error)
    {
        var file = content.Describe(path);
        error = null;
        try
        {
            var bytes = content.ReadBytes(path);
            if (bytes == null) { error = $"{file}: there is no build list"; return null; }
            var root = JsonValue.Parse(bytes, file);
            var ctx = new BuildContext { File = file, Built = new NodeCount() };
            Expect(root, JsonKind.Object, ctx, ctx.Top);
            var scenes = root["scenes"] ?? throw Error(ctx, root, ctx.Top, "the build list needs \"scenes\"");
            Expect(scenes, JsonKind.Array, ctx, ctx.Top.Key("scenes"));
            var list = new List<string>();
            for (int i = 0; i < scenes.Items!.Count; i++) list.Add(ReadString(scenes.Items[i], ctx, ctx.Top.Key("scenes").Item(i)));
            if (list.Count == 0) throw Error(ctx, scenes, ctx.Top.Key("scenes"), "the build list is empty");
            return list;
        }
        catch (SceneFileException e)
        {
            error = e.Message;
            return null;
        }
        catch (Exception e)
        {
            error = $"{file}: reading the build list failed: {e.Message}";
            return null;
        }
    }

    // ---- plain values ----

    private static void Expect(JsonValue v, JsonKind kind, BuildContext ctx, KeyPath place)
    {
        if (v.Kind != kind) throw Error(ctx, v, place, $"expected {Describe(kind)}, got {v.KindName}");
    }

    private static void CheckKeys(JsonValue v, BuildContext ctx, KeyPath place, params string[] allowed)
    {
        foreach (var (key, value) in v.Members!)
        {
            if (Array.IndexOf(allowed, key) < 0)
                throw Error(ctx, value, place.Key(key), $"unknown key \"{key}\" (expected one of: {string.Join(", ", allowed)})");
        }
    }

    private static string ReadString(JsonValue v, BuildContext ctx, KeyPath place)
    {
        Expect(v, JsonKind.String, ctx, place);
        return v.Text!;
    }

    private static bool ReadBool(JsonValue v, BuildContext ctx, KeyPath place)
    {
        if (v.Kind == JsonKind.True) return true;
        if (v.Kind == JsonKind.False) return false;
        throw Error(ctx, v, place, $"expected a boolean, got {v.KindName}");
    }

    private static double ReadNumber(JsonValue v, BuildContext ctx, KeyPath place)
    {
        Expect(v, JsonKind.Number, ctx, place);
        return v.Number;
    }

    private static long ReadInteger(JsonValue v, BuildContext ctx, KeyPath place, long min, long max)
    {
        var d = ReadNumber(v, ctx, place);
        if (d != Math.Floor(d) || d < min || d > max) throw Error(ctx, v, place, $"expected a whole number from {min} to {max}, got {v.Text}");
        return (long)d;
    }

    // up to four numbers, held by value: a scene reads thousands of them
    [System.Runtime.CompilerServices.InlineArray(4)]
    private struct Four
    {
        private float m_first;
    }

    private struct Floats
    {
        public Four Values;
        public int Count;

        public readonly float this[int i] => Values[i];
    }

    private static Floats ReadFloats(JsonValue v, BuildContext ctx, KeyPath place, int min, int max)
    {
        if (v.Kind != JsonKind.Array || v.Items!.Count < min || v.Items.Count > max)
            throw Error(ctx, v, place, $"expected a list of {(min == max ? min.ToString() : $"{min} to {max}")} numbers, got {v.KindName}");
        var f = new Floats { Count = v.Items.Count };
        for (int i = 0; i < f.Count; i++) f.Values[i] = ReadFloat(v.Items[i], ctx, place.Item(i));
        return f;
    }

    // a double beyond the range of a float would become infinity, and the node it places would vanish
    private static float ReadFloat(JsonValue v, BuildContext ctx, KeyPath place)
    {
        var d = ReadNumber(v, ctx, place);
        if (Math.Abs(d) > float.MaxValue) throw Error(ctx, v, place, $"the number {v.Text} is too large (at most {float.MaxValue:G9})");
        return (float)d;
    }

    private static object ReadEnum(JsonValue v, Type t, BuildContext ctx, KeyPath place)
    {
        var name = v.Kind == JsonKind.String ? v.Text! : null;
        // by name only: a number in the file would silently change meaning when the enumeration changes
        if (name != null && name.Length > 0 && char.IsLetter(name[0]) && Enum.TryParse(t, name, ignoreCase: false, out var value) && Enum.IsDefined(t, value!)) return value!;
        throw Error(ctx, v, place, $"expected one of {string.Join(", ", Enum.GetNames(t))}, got {(name != null ? $"\"{name}\"" : v.KindName)}");
    }

    private static Color ReadColor(JsonValue v, BuildContext ctx, KeyPath place)
    {
        if (v.Kind == JsonKind.String)
        {
            var s = v.Text!.TrimStart('#');
            if ((s.Length == 6 || s.Length == 8) && uint.TryParse(s, System.Globalization.NumberStyles.HexNumber, null, out var hex))
            {
                if (s.Length == 6) hex = (hex << 8) | 0xFF;
                return new Color32((byte)(hex >> 24), (byte)(hex >> 16), (byte)(hex >> 8), (byte)hex);
            }
            throw Error(ctx, v, place, $"expected a colour like \"#FF6FA8\" or \"#FF6FA880\", got \"{v.Text}\"");
        }
        var f = ReadFloats(v, ctx, place, 3, 4);
        return new Color(f[0], f[1], f[2], f.Count > 3 ? f[3] : 1);
    }

    private static string Describe(JsonKind kind) => kind switch
    {
        JsonKind.Object => "an object",
        JsonKind.Array => "a list",
        JsonKind.String => "a string",
        JsonKind.Number => "a number",
        _ => kind.ToString().ToLowerInvariant(),
    };

    private static string Describe(Type t) => t == typeof(bool) ? "a boolean" : t.IsEnum ? "a name" : "a number or list";

    private static SceneFileException Error(BuildContext ctx, JsonValue at, KeyPath place, string problem) =>
        Error(ctx, at, place.ToString(), problem);

    private static SceneFileException Error(BuildContext ctx, JsonValue at, string place, string problem) =>
        new(ctx.File, at.Line, at.Column, place, problem);
}
