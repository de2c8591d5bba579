using System.Diagnostics;
using Raylib_cs;
using Zeltrix.Platform;

namespace Zeltrix.Desktop;

/// <summary>
/// The window's side of each frame: draws the frame's list when it differs from the frame on the screen, and leaves
/// the screen as it is when it does not, so a scene where nothing moves costs its updates and no drawing. The frame
/// is drawn whenever its list, the window's size or the sprites' pictures changed, and once a second all the same.
/// Sprites are prepared off the frame's thread: the first frame waits for all of its pictures, later frames draw
/// with what is there, and for a moment after a scene is loaded the last frame stays up until the new scene's
/// pictures are ready, rather than show it in pieces. <see cref="Draw"/> runs inside the runtime's frame;
/// <see cref="Show"/> after it, to show what was drawn or only to read the window's input.
/// </summary>
public sealed class WindowPresenter : IDrawTarget
{
    /// <summary>How long an unchanged screen is left before it is drawn again anyway (a window uncovered, say).</summary>
    public static readonly TimeSpan RefreshEvery = TimeSpan.FromSeconds(1);

    /// <summary>How long after a scene load the last frame may stay up while the new scene's pictures are prepared.</summary>
    public static readonly TimeSpan HoldAfterLoad = TimeSpan.FromMilliseconds(400);

    private readonly RaylibRenderer m_renderer;
    private readonly Runtime m_runtime;
    private readonly DrawListSnapshot m_shown = new();
    private DrawList? m_list;
    private long m_drawnAt;
    private long m_loadedAt;
    private bool m_drawing;

    public WindowPresenter(RaylibRenderer renderer, Runtime runtime)
    {
        m_renderer = renderer;
        m_runtime = runtime;
        runtime.Scenes.SceneLoaded += _ => m_loadedAt = Stopwatch.GetTimestamp();
    }

    /// <summary>The next frame is drawn with every picture it needs, waited for: a screenshot's frame.</summary>
    public bool WaitForSprites { get; set; }

    /// <summary>Frames drawn, and frames whose screen was left as it was.</summary>
    public long FramesDrawn { get; private set; }

    public long FramesRested { get; private set; }

    /// <summary>True between a <see cref="Draw"/> that drew and the <see cref="Show"/> after it.</summary>
    public bool Drawing => m_drawing;

    public void Draw(DrawList list)
    {
        m_list = list;
        bool first = FramesDrawn == 0;
        var ready = m_renderer.Prepare(list, wait: first || WaitForSprites);
        int w = m_runtime.Screen.Width, h = m_runtime.Screen.Height;
        bool changed = ready.NewPictures || WaitForSprites || !m_shown.Matches(list, w, h);
        if (!changed && Stopwatch.GetElapsedTime(m_drawnAt) < RefreshEvery) return;
        if (ready.Missing > 0 && !first && Stopwatch.GetElapsedTime(m_loadedAt) < HoldAfterLoad) return;
        DrawNow(list);
        m_shown.Take(list, w, h);
    }

    /// <summary>
    /// Makes sure this frame's list is in the back buffer (one that reads the frame back after drawing needs it):
    /// a frame that was to be left as it is gets drawn after all.
    /// </summary>
    public void EnsureDrawn()
    {
        if (m_drawing || m_list == null) return;
        DrawNow(m_list);
        m_shown.Take(m_list, m_runtime.Screen.Width, m_runtime.Screen.Height);
    }

    private void DrawNow(DrawList list)
    {
        Raylib.BeginDrawing();
        m_renderer.DrawPrepared(list);
        Rlgl.DrawRenderBatchActive();
        m_drawing = true;
        m_drawnAt = Stopwatch.GetTimestamp();
        WaitForSprites = false;
    }

    /// <summary>Ends the frame: shows what was drawn, or, when nothing was, only reads the window's input.</summary>
    public void Show()
    {
        if (m_drawing)
        {
            Raylib.EndDrawing();
            m_drawing = false;
            FramesDrawn++;
        }
        else
        {
            Raylib.PollInputEvents();
            FramesRested++;
        }
    }
}
