using System.Numerics;
using Zeltrix.Core;
using Zeltrix.Platform;
using Zeltrix.Util;

namespace Zeltrix.Pretend;

/// <summary>
/// Fits a play scene to wide screens when it starts: on a screen at most 1.5 times as tall as it is wide (a tablet,
/// any landscape window) the canvas takes the wide-screen match mode and the main group widens by 11 % to fill the
/// sides; taller screens keep the authored settings.
/// </summary>
public sealed class PtdScreenController : Behaviour, ISceneController
{
    /// <summary>Height over width at or under which a screen counts as wide.</summary>
    public const float WideRatio = 1.5f;

    [Authored] public CanvasScaler? m_mainCanvasScaler;
    [Authored] public ScreenMatchMode m_screenModeIphoneX = ScreenMatchMode.Expand;
    [Authored] public RectMask? m_mainMask;
    [Authored] public RectTransform? m_gameMainGroup;

    public void InitSceneController(ISceneStarter starter)
    {
        if (!ScreenFit.TryWiden(Runtime, m_mainCanvasScaler, m_screenModeIphoneX, m_mainMask, WideRatio)) return;
        if (m_gameMainGroup != null) m_gameMainGroup.LocalScale = new Vector3(1.11f, 1, 1);
    }

    public void StartSceneController(ISceneStarter starter) { }

    public void UpdateSceneController(float dt) { }
}
