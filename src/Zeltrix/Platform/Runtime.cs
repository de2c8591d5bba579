namespace Zeltrix.Platform;

/// <summary>What a runtime is built from; the host supplies the platform's facilities.</summary>
public sealed class RuntimeOptions
{
    public required IContentSource Content { get; init; }
    public IDataFolder Data { get; init; } = new MemoryDataFolder();
    public ILog Log { get; init; } = new ConsoleLog();
    public IAudioBackend Audio { get; init; } = new SilentAudio();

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
/// audio, log). The host drives it: each frame <see cref="Step"/> with the frame time and input, then it draws,
/// then <see cref="EndFrame"/>. Everything runs on the thread that calls these.
/// </summary>
public sealed class Runtime
{
    [ThreadStatic] private static Runtime? t_current;

    public Runtime(RuntimeOptions options)
    {
        t_current = this;
        Content = new BuiltInContent(options.Content);
        Data = options.Data;
        Log = options.Log;
        Audio = options.Audio;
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
        Pointer = new PointerDispatcher(this);
        Resources = new Resources(this);
        Scenes = new SceneManager(this);
        Debugger = new Debugger(Log);
    }

    public IContentSource Content { get; }
    public IDataFolder Data { get; }
    public ILog Log { get; }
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
    /// The first half of a frame: lays canvases over the screen, takes the input, runs pending starts, reports
    /// pointer hooks, updates behaviours and advances frame routines.
    /// </summary>
    public void Step(float frameTime, InputFrame input)
    {
        t_current = this;
        float dt = Time.Advance(frameTime);
        LayoutCanvases();
        Input.Apply(input);
        Lifecycle.RunStarts();
        Pointer.Dispatch(Input);
        Lifecycle.RunStarts();
        Lifecycle.Update(dt);
        Routines.Step(dt);
        Audio.Update(dt);
        LayoutCanvases();
    }

    /// <summary>
    /// The second half, after drawing: routines waiting for the end of the frame run, destruction is applied,
    /// and a requested scene is loaded.
    /// </summary>
    public void EndFrame()
    {
        t_current = this;
        Routines.StepEndOfFrame();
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
        // insertion sort: stable, no allocation, and the list is short
        for (int i = 1; i < into.Count; i++)
        {
            var n = into[i];
            int key = SortOrder(n);
            int j = i - 1;
            while (j >= 0 && SortOrder(into[j]) > key)
            {
                into[j + 1] = into[j];
                j--;
            }
            into[j + 1] = n;
        }
    }

    private static int SortOrder(Node n) => n.GetBehaviour<Canvas>()?.SortOrder ?? 0;
}
