namespace Zeltrix.Platform;

/// <summary>What a runtime is built from; the host supplies the platform's facilities.</summary>
public sealed class RuntimeOptions
{
    public required IContentSource Content { get; init; }
    public IDataFolder Data { get; init; } = new MemoryDataFolder();
    public ILog Log { get; init; } = new ConsoleLog();
    public IAudioBackend Audio { get; init; } = new SilentAudio();

    /// <summary>
    /// The thread that will run the frames; by default the one that makes the runtime. A host that makes the runtime on
    /// a start-up thread gives the one it recorded first thing.
    /// </summary>
    public MainThread? MainThread { get; init; }

    /// <summary>Web requests; by default none reach a network.</summary>
    public IWebClient Web { get; init; } = new MemoryWebClient();

    /// <summary>Opens links out of the game; by default they are only recorded.</summary>
    public ILinkOpener Links { get; init; } = new RecordingLinkOpener();

    /// <summary>Decodes and encodes picture files.</summary>
    public IPictureCodec Pictures { get; init; } = new HeaderPictureCodec();

    /// <summary>The user's own pictures folder, where pictures for the family are saved.</summary>
    public IDataFolder UserPictures { get; init; } = new MemoryDataFolder();

    /// <summary>The types that scene files may create; the framework's own are always registered.</summary>
    public TypeRegistry Types { get; init; } = new();

    /// <summary>The words on the screen shown when not even the menu loads; the game gives its own.</summary>
    public string? ErrorNote { get; init; }
}

/// <summary>
/// One running game: the scene graph and everything its behaviours reach (time, input, resources, scenes, files,
/// audio, log). Every host starts it the same way, with <see cref="Start"/>, and runs each frame the same way, with
/// <see cref="Frame"/>: the hosts only supply the frame time, the input and a draw target. Everything runs on the
/// <see cref="MainThread"/>, but for the start, which a host may run on a start-up thread before it hands the runtime
/// over (<see cref="StartupThread{T}"/>); what must wait for the main thread meanwhile is posted to it.
/// </summary>
public sealed class Runtime
{
    [ThreadStatic] private static Runtime? t_current;

    public Runtime(RuntimeOptions options)
    {
        t_current = this;
        MainThread = options.MainThread ?? new MainThread();
        Content = new BuiltInContent(options.Content);
        Data = options.Data;
        Log = options.Log;
        Audio = new MainThreadAudio(options.Audio, MainThread);
        Web = options.Web;
        Links = options.Links;
        Pictures = options.Pictures;
        UserPictures = options.UserPictures;
        Types = options.Types;
        ErrorNote = options.ErrorNote ?? "Oops! This part of the game could not be opened.\nPlease close it and start it again.";
        Types.RegisterAssembly(typeof(Runtime).Assembly);
        foreach (var error in Types.Errors) Log.Error(error);
        Screen = new Screen();
        Camera = new MainCamera(Screen);
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineRunner(this);
        Drawing = new DrawListBuilder(this);
        Pointer = new PointerDispatcher(this) { Presses = new UI.PressFeedbackPlayer() };
        Resources = new Resources(this);
        Scenes = new SceneManager(this);
        Debugger = new Debugger(Log);
        ScreenReader = new DrawListScreenReader(this);
    }

    /// <summary>The thread of the frames: post work to it, ask whether this is it.</summary>
    public MainThread MainThread { get; }

    public IContentSource Content { get; }

    /// <summary>The data folder; safe from any thread (see <see cref="IDataFolder"/>).</summary>
    public IDataFolder Data { get; }
    public ILog Log { get; }

    /// <summary>The sound device, behind <see cref="MainThreadAudio"/>: a sound played off the main thread starts there.</summary>
    public IAudioBackend Audio { get; }
    public IWebClient Web { get; }
    public ILinkOpener Links { get; }
    public IPictureCodec Pictures { get; }
    public IDataFolder UserPictures { get; }
    public TypeRegistry Types { get; }

    /// <summary>The words of the error screen.</summary>
    public string ErrorNote { get; }
    public FrameTime Time { get; } = new();
    public Screen Screen { get; }
    public MainCamera Camera { get; }
    public Input Input { get; } = new();
    public PointerDispatcher Pointer { get; }
    public Resources Resources { get; }
    public SceneManager Scenes { get; }

    /// <summary>The framework's trace; off unless the host switches it on.</summary>
    public Debugger Debugger { get; }

    /// <summary>The frame-rate overlay is shown from the start (the host's --fps).</summary>
    public bool ShowFrameRate { get; set; }

    private readonly Generic.CDeliveryList<Action> m_quitting = new();
    private bool m_quitNotified;

    /// <summary>Raised once when the game is about to close (the window was closed), while the scene still runs.</summary>
    public event Action Quitting
    {
        add => m_quitting.Add(value);
        remove => m_quitting.Remove(value);
    }

    /// <summary>The host tells the game it is closing; what must not be lost is saved now. Only the first call counts.</summary>
    public void NotifyQuit()
    {
        if (m_quitNotified) return;
        m_quitNotified = true;
        t_current = this;
        foreach (var listener in m_quitting.Deliver())
        {
            try
            {
                listener();
            }
            catch (Exception e)
            {
                Log.Error($"closing: a quit listener failed: {e}");
            }
        }
    }
    internal Lifecycle Lifecycle { get; }

    /// <summary>Nodes made and not yet destroyed; what the frame's lists are sized by.</summary>
    internal int NodeCount { get; set; }
    internal DrawListBuilder Drawing { get; }
    internal RoutineRunner Routines { get; }
    internal List<CanvasScaler> Scalers { get; } = new();

    /// <summary>The engine of this runtime, set by the engine itself; see <see cref="Core.ZelEngine.Instance"/>.</summary>
    internal Core.ZelEngine? Engine { get; set; }

    /// <summary>
    /// The runtime whose frame runs on this thread: the last one made, stepped or ended here. What the framework keeps
    /// per run (the engine) is found through it, so runtimes on different threads never share it.
    /// </summary>
    public static Runtime? Current => t_current;

    /// <summary>
    /// Makes this the runtime of the calling thread, as <see cref="Start"/> and every frame do: for a host that
    /// started it on another thread and runs it on this one from now on. Only one thread may use a runtime at a time.
    /// </summary>
    public void MakeCurrent() => t_current = this;

    /// <summary>The frame's drawing, built from the tree by <see cref="Frame"/> and <see cref="Redraw"/>.</summary>
    public DrawList DrawList { get; } = new();

    /// <summary>Reads the finished frame back; the window sets its own, the headless host paints the draw list flat.</summary>
    public IScreenReader ScreenReader { get; set; }

    /// <summary>How the drawing layer's font measures a line; the window sets its own.</summary>
    public ITextMeasure TextMeasure { get; set; } = new FixedWidthText();

    /// <summary>Frames run so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>
    /// Starts the game as it ships: reads the build list, loads scene 0 (the menu, with the engine and its systems)
    /// at once, and asks for <paramref name="scene"/> (when it is another one) to be loaded at the end of the first
    /// frame, so that the menu's engine is alive before any scene needs it. Without a readable build list the error
    /// screen is shown. False when the menu could not be loaded.
    /// </summary>
    public bool Start(string? scene = null)
    {
        t_current = this;
        if (!Scenes.LoadBuildList())
        {
            FriendlyErrorScreen.Build(this, Scenes.ActiveRoots);
            return false;
        }
        bool ok = Scenes.LoadNow(Scenes.BuildList[0]);
        if (ok && scene != null && scene != Scenes.BuildList[0]) Scenes.LoadScene(scene);
        return ok;
    }

    /// <summary>One frame: <see cref="Step"/>, then the draw list is built and drawn into the target, then <see cref="EndFrame"/>.</summary>
    public void Frame(float frameTime, InputFrame input, IDrawTarget? target)
    {
        Step(frameTime, input);
        Redraw(target);
        EndFrame();
        FrameCount++;
    }

    /// <summary>Builds the draw list from the tree as it stands and draws it, without running a frame (a paused window).</summary>
    public void Redraw(IDrawTarget? target)
    {
        Drawing.Build(DrawList);
        target?.Draw(DrawList);
    }

    /// <summary>
    /// The first half of a frame. The order of a whole frame (<see cref="Frame"/>), and why:
    /// <list type="number">
    /// <item>The frame time is advanced and clamped, so a long stall (a window drag) does not make tweens jump.</item>
    /// <item>Canvases are laid over the screen, so that hits are tested against the screen as it is now.</item>
    /// <item>The host's input becomes this frame's input snapshot.</item>
    /// <item>Behaviours made since the last frame start, so that they are ready before input reaches them.</item>
    /// <item>Pointer hooks are reported, before the updates, so that a tap is answered in the frame it lands; the
    /// press answers move on at once, so a touch shows in the first frame drawn after it.</item>
    /// <item>Behaviours made by the hooks start, so that every behaviour starts before its first update.</item>
    /// <item>Behaviours are updated, in the order they started (the engine's systems, scene starters, components).</item>
    /// <item>Frame routines advance, after the updates, so a routine sees the frame's updates done.</item>
    /// <item>The audio backend advances, after everything that may have started or stopped a sound.</item>
    /// <item>Canvases are laid out again, so that a scaler switched on by an update shows in this frame.</item>
    /// <item>The draw list is built from the tree and drawn (<see cref="Redraw"/>).</item>
    /// <item>Routines waiting for the end of the frame run (<see cref="EndFrame"/>), after drawing, so a capture
    /// sees the frame as drawn.</item>
    /// <item>Work posted to the main thread runs (<see cref="Platform.MainThread.Post"/>), after drawing, so that
    /// what the start-up thread asked for (its sounds, its downloads) costs the first frame nothing, and before the
    /// destruction and the scene switch below, so that what it asks for is applied in this frame.</item>
    /// <item>Destruction asked for during the frame is applied, so no walk above saw a list change under it.</item>
    /// <item>A scene asked for during the frame is loaded, and only here, so that the whole frame ran on one scene;
    /// the new scene's behaviours wake now and start at the beginning of the next frame.</item>
    /// <item>Destruction asked for while the new scene woke is applied.</item>
    /// </list>
    /// </summary>
    public void Step(float frameTime, InputFrame input)
    {
        t_current = this;
        float dt = Time.Advance(frameTime);
        LayoutCanvases();
        Input.Apply(input);
        Lifecycle.RunStarts();
        Pointer.Dispatch(Input);
        Pointer.AdvancePresses(dt);
        Lifecycle.RunStarts();
        Lifecycle.Update(dt);
        Routines.Step(dt);
        Audio.Update(dt);
        LayoutCanvases();
    }

    /// <summary>The second half of a frame, after drawing: steps 12 to 16 of the order on <see cref="Step"/>.</summary>
    public void EndFrame()
    {
        t_current = this;
        Routines.StepEndOfFrame();
        MainThread.RunPosted(Log);
        Lifecycle.ApplyDestroys();
        Scenes.ApplyPending();
        Lifecycle.ApplyDestroys();
    }

    private void LayoutCanvases()
    {
        for (int i = 0; i < Scalers.Count; i++) Scalers[i].Apply(Screen);
    }

    /// <summary>Fills <paramref name="into"/> with the root nodes in drawing order: by canvas sort order, scene before kept.</summary>
    public void GetDrawRoots(List<Node> into)
    {
        into.Clear();
        into.AddRange(Scenes.ActiveRoots.Nodes);
        into.AddRange(Scenes.KeptRoots.Nodes);
        SortByCanvasOrder(into);
    }

    /// <summary>Sorts by canvas sort order, keeping the order of equals.</summary>
    internal static void SortByCanvasOrder(List<Node> nodes)
    {
        // insertion sort: stable, no allocation, and the list is short
        for (int i = 1; i < nodes.Count; i++)
        {
            var n = nodes[i];
            int key = SortOrder(n);
            int j = i - 1;
            while (j >= 0 && SortOrder(nodes[j]) > key)
            {
                nodes[j + 1] = nodes[j];
                j--;
            }
            nodes[j + 1] = n;
        }
    }

    private static int SortOrder(Node n) => n.GetBehaviour<Canvas>()?.SortOrder ?? 0;
}
