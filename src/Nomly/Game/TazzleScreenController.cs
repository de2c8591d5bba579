using Zeltrix.Core;
using Zeltrix.Platform;
using Zeltrix.Util;

namespace Plumtide.Tazzle;

/// <summary>
/// Fits the main canvas to the screen's shape when the scene starts: on a screen that is not tall and narrow like
/// a phone held upright (its height at most 1.62 times its width: tablets, and every landscape window however wide)
/// the canvas takes the tablet mode, by default the one that keeps the whole authored area on screen, so nothing a
/// child must reach ends up outside the window; the background, if one is named, widens to fill the sides.
/// </summary>
public sealed class TazzleScreenController : Behaviour, ISceneController
{
    /// <summary>Height over width at or under which a screen counts as tablet-shaped.</summary>
    public const float TabletRatio = 1.62f;

    [Authored] public CanvasScaler? m_mainCanvasScaler;
    [Authored] public ScreenMatchMode m_screenModeIpad = ScreenMatchMode.Expand;
    [Authored] public RectMask? m_mainMask;
    [Authored] public Node? m_gameBG;

    public void InitSceneController(ISceneStarter starter)
    {
        if (!ScreenFit.TryWiden(Runtime, m_mainCanvasScaler, m_screenModeIpad, m_mainMask, TabletRatio)) return;
        if (m_gameBG != null) m_gameBG.Rect.LocalScale = new System.Numerics.Vector3(1.32f, 1, 1);
    }

    public void StartSceneController(ISceneStarter starter) { }

    public void UpdateSceneController(float dt) { }
}
