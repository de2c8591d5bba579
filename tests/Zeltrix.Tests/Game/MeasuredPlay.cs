using System.Numerics;
using Zeltrix.Desktop;
using Zeltrix.Platform;

namespace Zeltrix.Tests.Game;

/// <summary>The game started as it ships, each frame driven here and its allocations on this thread counted.</summary>
internal sealed class MeasuredPlay
{
    private readonly List<(int Frame, string What, bool LetGo, long Bytes, bool Saved)> m_allocations = new();
    private int m_frame;
    private int m_writes;
    private int m_collections = GC.CollectionCount(0);

    /// <summary>
    /// The most a frame that saw a collection may allocate and still be taken for the runtime's own refill: a
    /// collection empties the runtime's cache of type checks, and the next check on this thread makes its table
    /// again (a few kilobytes), whatever the game does. Collections come from other threads too (pictures decoded,
    /// sounds made), so which frame pays is chance; a frame of the game's own allocating still shows, in this frame
    /// or in the runs before and after.
    /// </summary>
    public const long RuntimeRefillBytes = 16 * 1024;

    /// <summary>The game's own content, started in <paramref name="scene"/> (the menu when null).</summary>
    public MeasuredPlay(string? scene) : this(GameContent(), scene)
    {
    }

    public MeasuredPlay(IContentSource content, string? scene)
    {
        Host = new HeadlessHost(content, t => t.RegisterAssembly(typeof(Plumtide.NomlyGames.Program).Assembly), Data, userPictures: Pictures);
        Assert.True(Host.Start(scene), string.Join("\n", Host.Log.Errors));
    }

    public HeadlessHost Host { get; }

    /// <summary>The game's data folder and the user's pictures, which count the files written.</summary>
    public MemoryDataFolder Data { get; } = new();

    public MemoryDataFolder Pictures { get; } = new();

    /// <summary>The content the game ships with, as copied beside the tests.</summary>
    public static FolderContent GameContent() => new(Path.Combine(AppContext.BaseDirectory, "Content"));

    /// <summary>How many allocating frames are noted so far.</summary>
    public int Mark => m_allocations.Count;

    /// <summary>Forgets the frames noted since <paramref name="mark"/> (they left the scene, which loads another).</summary>
    public void DropSince(int mark) => m_allocations.RemoveRange(mark, m_allocations.Count - mark);

    /// <summary>The allocating frames noted, for a report over several runs; with <paramref name="saves"/> false, not those that wrote a file (a save, a picture).</summary>
    public IEnumerable<string> Report(string run, bool saves = true) =>
        m_allocations.Where(a => saves || !a.Saved).Select(a => $"{run}frame {a.Frame} ({a.What}{(a.LetGo ? ", let go" : "")}): {a.Bytes} B");

    public Vector2 Centre(string path) => HeadlessHost.CentreOf(Host.Find("/Canvas/" + path) ?? throw new Xunit.Sdk.XunitException($"no node /Canvas/{path}"));

    public void Idle(int frames, string what = "idling")
    {
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Host.Step();
            Note(what, before);
        }
    }

    /// <summary>Down and up, a frame each, and time for the bounce, ring and sound it starts.</summary>
    public void Tap(Vector2 point, string what)
    {
        Hold(point, 1, what);
        Idle(20, "after " + what);
    }

    /// <summary>A press and its release inside one frame (a click quicker than a frame), and time for its answer.</summary>
    public void QuickTap(Vector2 point, string what)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        Host.QuickTap(point);
        Note(what, before);
        Idle(20);
    }

    /// <summary>Down on <paramref name="point"/>, slid off to <paramref name="off"/> a frame at a time, let go there.</summary>
    public void SlideOff(Vector2 point, Vector2 off, string what)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        Host.PointerDown(point);
        Note(what, before);
        for (int i = 1; i <= 6; i++)
        {
            before = GC.GetAllocatedBytesForCurrentThread();
            Host.PointerMove(Vector2.Lerp(point, off, i / 6f));
            Note(what, before);
        }
        before = GC.GetAllocatedBytesForCurrentThread();
        Host.PointerUp();
        Note(what, before, letGo: true);
        Idle(20);
    }

    /// <summary>Down, <paramref name="frames"/> frames held (the down frame included), up.</summary>
    public void Hold(Vector2 point, int frames, string what)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        Host.PointerDown(point);
        Note(what, before);
        for (int i = 1; i < frames; i++)
        {
            before = GC.GetAllocatedBytesForCurrentThread();
            Host.Step();
            Note(what, before);
        }
        before = GC.GetAllocatedBytesForCurrentThread();
        Host.PointerUp();
        Note(what, before, letGo: true);
    }

    // the bytes are taken first: noting a frame that allocated may itself allocate (and the label is built only
    // for the report, for the same reason)
    private void Note(string what, long before, bool letGo = false)
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        int collections = GC.CollectionCount(0);
        bool collected = collections != m_collections;
        m_collections = collections;
        m_frame++;
        if (collected && bytes <= RuntimeRefillBytes) bytes = 0;
        // a frame that lists the pictures (the album opening) reads the disk, as one that saves writes it
        int writes = Data.Writes + Pictures.Writes + Pictures.Lists;
        if (bytes > 0) m_allocations.Add((m_frame, what, letGo, bytes, writes != m_writes));
        m_writes = writes;
    }

    public void Errorless() => Assert.Empty(Host.Log.Errors);

    public void AssertNothingAllocated()
    {
        if (m_allocations.Count == 0) return;
        var lines = Report("").Take(20);
        Assert.Fail($"{m_allocations.Count} of {m_frame} frames allocated, {m_allocations.Sum(a => a.Bytes)} B in all:\n" + string.Join("\n", lines));
    }
}
