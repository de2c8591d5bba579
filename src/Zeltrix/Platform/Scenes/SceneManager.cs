using Zeltrix.Generic;

namespace Zeltrix.Platform;

/// <summary>
/// The build list of scenes (index 0 is the menu), the active scene and the nodes kept across loads. A load asked
/// for during a frame happens at the end of that frame: the old scene's nodes are destroyed, the new scene's file is
/// built and woken, then <see cref="SceneLoaded"/> reports its index. A scene that fails to load is logged and the
/// menu is loaded instead; when the menu itself fails, a friendly error screen is shown.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime m_runtime;
    private readonly List<string> m_buildList = new();
    private string? m_pending;
    private readonly SceneReadAhead m_ahead;

    internal SceneManager(Runtime runtime)
    {
        m_runtime = runtime;
        m_ahead = new SceneReadAhead(runtime.Content, runtime.MainThread);
        ActiveRoots = new SceneRoots("");
        KeptRoots = new SceneRoots("kept");
    }

    /// <summary>Scene names in build order.</summary>
    public IReadOnlyList<string> BuildList => m_buildList;

    public SceneRoots ActiveRoots { get; private set; }

    public SceneRoots KeptRoots { get; }

    public string ActiveSceneName { get; private set; } = "";

    /// <summary>The active scene's place in the build list; -1 for none.</summary>
    public int ActiveSceneIndex { get; private set; } = -1;

    private readonly CDeliveryList<Action<int>> m_sceneLoaded = new();

    /// <summary>
    /// Raised after each scene load, once the scene's behaviours are awake, with the scene's index. A listener removed
    /// by another during the report is not told; one added is told from the next load on.
    /// </summary>
    public event Action<int> SceneLoaded
    {
        add => m_sceneLoaded.Add(value);
        remove => m_sceneLoaded.Remove(value);
    }

    /// <summary>The last load error, for hosts and tests; null after a good load.</summary>
    public string? LastError { get; private set; }

    public void SetBuildList(IEnumerable<string> names)
    {
        m_buildList.Clear();
        m_buildList.AddRange(names);
    }

    /// <summary>Reads the build list from "Scenes/build.json" ({"scenes": ["Menu", ...]}); false with a logged message when bad.</summary>
    public bool LoadBuildList(string path = "Scenes/build.json")
    {
        var names = SceneLoader.ReadBuildList(m_runtime.Content, path, out var error);
        if (names == null)
        {
            m_runtime.Log.Error(error!);
            return false;
        }
        SetBuildList(names);
        return true;
    }

    public int IndexOf(string name)
    {
        for (int i = 0; i < m_buildList.Count; i++)
        {
            if (string.Equals(m_buildList[i], name, StringComparison.Ordinal)) return i;
        }
        return -1;
    }

    /// <summary>Loads the scene at the end of the current frame.</summary>
    public void LoadScene(string name) => m_pending = name;

    public void LoadScene(int index)
    {
        if (index >= 0 && index < m_buildList.Count) m_pending = m_buildList[index];
        else m_runtime.Log.Error($"there is no scene at index {index} of the build list");
    }

    /// <summary>True while a load is waiting for the end of the frame.</summary>
    public bool IsLoadPending => m_pending != null;

    /// <summary>Scenes loaded so far in this run (1 while the first scene is on), so that each visit of a scene has a number of its own.</summary>
    public int LoadCount { get; private set; }

    internal void ApplyPending()
    {
        if (m_pending == null) return;
        var name = m_pending;
        m_pending = null;
        LoadNow(name);
    }

    /// <summary>
    /// Loads a scene at once: only for the first scene, before any frame (<see cref="Runtime.Start"/>, a test's lone
    /// scene); every later switch goes through <see cref="LoadScene(string)"/> and happens at the end of a frame.
    /// False when it, and the menu in its place, failed.
    /// </summary>
    internal bool LoadNow(string name)
    {
        if (TryLoad(name)) return true;
        var menu = m_buildList.Count > 0 ? m_buildList[0] : null;
        if (menu != null && menu != name)
        {
            m_runtime.Log.Info($"back to {menu} after the failed load of {name}");
            if (TryLoad(menu)) return false;
        }
        ClearActive("error");
        var error = LastError;
        FriendlyErrorScreen.Build(m_runtime, m_runtime.Scenes.ActiveRoots);
        LastError = error;
        return false;
    }

    private bool TryLoad(string name)
    {
        int index = IndexOf(name);
        ClearActive(name);
        string? error = index < 0
            ? $"scene '{name}' is not in the build list"
            : m_runtime.Resources.Loader.BuildScene(name, ActiveRoots, m_ahead);
        if (error != null)
        {
            LastError = error;
            m_runtime.Log.Error(error);
            ClearActive(name);
            return false;
        }
        LastError = null;
        ActiveSceneName = name;
        ActiveSceneIndex = index;
        LoadCount++;
        // a waking behaviour may take its root out of the list (kept across loads, or destroyed), so walk a copy
        foreach (var root in ActiveRoots.Nodes.ToArray()) m_runtime.Lifecycle.WakeTree(root);
        foreach (var listener in m_sceneLoaded.Deliver())
        {
            try
            {
                listener(index);
            }
            catch (Exception e)
            {
                m_runtime.Log.Error($"a listener of the load of {name} failed: {e}");
            }
        }
        ReadAhead(index);
        return true;
    }

    // the scenes the child can open from here, read while this one plays: the next of the build list (its next
    // button), and the menu (its home button)
    private void ReadAhead(int index)
    {
        var next = new List<string>(2);
        if (index + 1 < m_buildList.Count) next.Add(SceneLoader.ScenePath(m_buildList[index + 1]));
        if (index > 0) next.Add(SceneLoader.ScenePath(m_buildList[0]));
        m_ahead.Ahead(next, m_runtime.Resources.LoadedTemplates);
    }

    private void ClearActive(string newName)
    {
        var old = ActiveRoots.Nodes;
        for (int i = old.Count - 1; i >= 0; i--) m_runtime.Lifecycle.DestroyNodeNow(old[i]);
        ActiveRoots = new SceneRoots(newName);
        ActiveSceneName = "";
        ActiveSceneIndex = -1;
    }
}
