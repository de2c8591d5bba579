using System.Numerics;

namespace Zeltrix.Platform;

/// <summary>
/// The engine loop without a window: the game's own start-up and frames (<see cref="Runtime.Start"/>,
/// <see cref="Runtime.Frame"/>), stepped with a fixed frame time and fed scripted pointer and key input. Each frame's
/// draw list is built as in the window (<see cref="Runtime.DrawList"/>) and handed to <see cref="DrawTarget"/> when
/// there is one. Screen positions are pixels with y growing upwards, as everywhere in the framework.
/// </summary>
public sealed class HeadlessHost
{
    private readonly InputFrame m_frame = new();
    // room for a few fingers from the start: the first touch of a test that counts allocations makes nothing
    private readonly Dictionary<int, Vector2> m_down = new(4);
    private readonly List<Key> m_keysOnce = new();
    private readonly List<PointerTransition> m_changes = new(8);

    public HeadlessHost(IContentSource content, Action<TypeRegistry>? registerTypes = null, IDataFolder? data = null,
        int width = 1920, int height = 1080, IWebClient? web = null, ILinkOpener? links = null, IPictureCodec? pictures = null,
        IDataFolder? userPictures = null, IAudioBackend? audio = null)
    {
        Log = new MemoryLog();
        var types = new TypeRegistry();
        registerTypes?.Invoke(types);
        Runtime = new Runtime(new RuntimeOptions
        {
            Content = content, Data = data ?? new MemoryDataFolder(), Log = Log, Types = types,
            Web = web ?? new MemoryWebClient(), Links = links ?? new RecordingLinkOpener(), Pictures = pictures ?? new HeaderPictureCodec(),
            UserPictures = userPictures ?? new MemoryDataFolder(), Audio = audio ?? new SilentAudio(),
        });
        Runtime.Screen.Resize(width, height);
    }

    public Runtime Runtime { get; }

    /// <summary>Every line the runtime logged.</summary>
    public MemoryLog Log { get; }

    /// <summary>The frame time of each step, in seconds.</summary>
    public float FrameTime { get; set; } = 1f / 60f;

    /// <summary>Where each frame's draw list goes; none by default (the list is built all the same).</summary>
    public IDrawTarget? DrawTarget { get; set; }

    /// <summary>Called after each whole frame, where a window shows the frame it drew (a benchmark's window does).</summary>
    public Action? AfterFrame { get; set; }

    /// <summary>
    /// Starts the game the way the window does: the build list, the menu (scene 0) with its engine and systems, one
    /// frame, then <paramref name="scene"/> (when it is another one) loaded at the end of that frame and run for one
    /// frame. Without a build list in the content, the scene is the whole game and is loaded alone. True when the
    /// scene asked for (or the menu) is the active scene and loaded cleanly. With <paramref name="onStartupThread"/> the
    /// menu is loaded on a start-up thread of its own while this thread waits, as the window loads it beside the
    /// opening window, so that what the engine's systems touch while they start is held to the main thread's rules.
    /// </summary>
    public bool Start(string? scene = null, bool onStartupThread = false)
    {
        if (!Runtime.Content.Exists(BuildListPath)) return scene != null && StartScene(scene);
        bool ok = onStartupThread
            ? (bool)new StartupThread<object>(Runtime.MainThread, () => Runtime.Start(scene)).Finish()
            : Runtime.Start(scene);
        Runtime.MakeCurrent();
        Step();
        var menu = Runtime.Scenes.BuildList.Count > 0 ? Runtime.Scenes.BuildList[0] : null;
        if (!ok || scene == null || scene == menu) return ok;
        // the scene was loaded at the end of the menu's first frame; its own first frame follows
        Step();
        return Runtime.Scenes.ActiveSceneName == scene && Runtime.Scenes.LastError == null;
    }

    /// <summary>
    /// Loads one scene alone on purpose, without the menu before it (a fixture that needs no engine), and runs one
    /// frame. The scene joins the build list when it is not in it.
    /// </summary>
    public bool StartScene(string scene)
    {
        if (Runtime.Content.Exists(BuildListPath)) Runtime.Scenes.LoadBuildList();
        if (Runtime.Scenes.IndexOf(scene) < 0) Runtime.Scenes.SetBuildList(Runtime.Scenes.BuildList.Append(scene).ToList());
        bool ok = Runtime.Scenes.LoadNow(scene);
        Step();
        return ok;
    }

    private const string BuildListPath = "Scenes/build.json";

    /// <summary>Runs frames as the window does (input, updates, routines, drawing, end of frame), with the scripted input.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            m_frame.PointerCount = 0;
            m_frame.TransitionCount = 0;
            foreach (var c in m_changes) m_frame.AddTransition(c.Id, c.Change, c.Position);
            m_changes.Clear();
            foreach (var (id, pos) in m_down) m_frame.AddPointer(id, pos);
            if (m_down.TryGetValue(0, out var mouse)) m_frame.MousePosition = mouse;
            foreach (var k in m_keysOnce) m_frame.KeysHeld[(int)k] = true;
            Runtime.Frame(FrameTime, m_frame, DrawTarget);
            AfterFrame?.Invoke();
            foreach (var k in m_keysOnce) m_frame.KeysHeld[(int)k] = false;
            m_keysOnce.Clear();
            m_frame.Scroll = 0;
        }
    }

    /// <summary>Runs frames until that much frame time has passed.</summary>
    public void StepSeconds(float seconds) => Step(Math.Max(1, (int)MathF.Ceiling(seconds / FrameTime)));

    public void PointerDown(Vector2 position, int id = 0)
    {
        m_down[id] = position;
        Step();
    }

    public void PointerMove(Vector2 position, int id = 0)
    {
        m_down[id] = position;
        Step();
    }

    public void PointerUp(int id = 0)
    {
        m_down.Remove(id);
        Step();
    }

    /// <summary>
    /// Runs one frame in which the pointers changed as given, in that order, as a window that sees every press and
    /// release reports them: a down and an up of one finger inside the frame, a tap too quick for any frame to see
    /// the finger down.
    /// </summary>
    public void Changes(params PointerTransition[] changes)
    {
        foreach (var c in changes) Change(c);
        Step();
    }

    /// <summary>A press and its release inside one frame (without an array, for tests that count allocations).</summary>
    public void QuickTap(Vector2 position, int id = 0)
    {
        Change(new PointerTransition(id, PointerChange.Down, position));
        Change(new PointerTransition(id, PointerChange.Up, position));
        Step();
    }

    private void Change(PointerTransition c)
    {
        m_changes.Add(c);
        if (c.Change == PointerChange.Up) m_down.Remove(c.Id);
        else m_down[c.Id] = c.Position;
    }

    /// <summary>Down and up at one place, a frame each.</summary>
    public void Tap(Vector2 position, int id = 0)
    {
        PointerDown(position, id);
        PointerUp(id);
    }

    /// <summary>Down at <paramref name="from"/>, moves in even steps to <paramref name="to"/>, up there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10, int id = 0)
    {
        PointerDown(from, id);
        for (int i = 1; i <= steps; i++) PointerMove(Vector2.Lerp(from, to, (float)i / steps), id);
        PointerUp(id);
    }

    /// <summary>Holds the key for the next frame.</summary>
    public void PressKey(Key key)
    {
        m_keysOnce.Add(key);
        Step();
    }

    public void Scroll(float amount)
    {
        m_frame.Scroll = amount;
        Step();
    }

    /// <summary>A node by path from a root of the active scene or of the kept nodes: "/Canvas/Panel/Button".</summary>
    public Node? Find(string path)
    {
        var parts = path.TrimStart('/').Split('/', 2);
        foreach (var roots in new[] { Runtime.Scenes.ActiveRoots, Runtime.Scenes.KeptRoots })
        {
            foreach (var root in roots.Nodes)
            {
                if (root.Name != parts[0]) continue;
                var found = parts.Length == 1 ? root : root.Find(parts[1]);
                if (found != null) return found;
            }
        }
        return null;
    }

    /// <summary>The screen position of the centre of a node's rect.</summary>
    public static Vector2 CentreOf(Node node)
    {
        var r = node.Rect.LocalRect;
        return Vector2.Transform(r.center, node.Rect.WorldMatrix);
    }
}
