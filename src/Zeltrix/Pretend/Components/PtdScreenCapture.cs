using Zeltrix.AppPermission;
using Zeltrix.Audio;
using Zeltrix.Core;
using Zeltrix.Native;
using Zeltrix.Platform;

namespace Zeltrix.Pretend;

/// <summary>
/// Keeps a picture of the screen when an event matches: the frame as drawn at the end of that frame is saved into
/// the user's pictures folder, under <see cref="m_fileName"/> followed by a new id. Saving pictures needs the
/// "Storage" permission; the first time, a grown-up is asked behind the parental gate, and the picture is taken once
/// they have said yes (after a no, nothing is kept and the next tap asks again).
/// </summary>
public sealed class PtdScreenCapture : PtdComponentActive
{
    [Authored] private List<ScreenCaptureEv> m_captureEvs = new();

    /// <summary>The start of the saved file's name: letters, digits, '-' and '_' only (anything else is dropped).</summary>
    [Authored] private string m_fileName = "";

    /// <summary>Played once a picture has been saved.</summary>
    [Authored] private List<SfxData> m_onCapturedSfxs = new();

    /// <summary>Sent once a picture has been saved (a flash, a sound); nothing when empty.</summary>
    [Authored] private BaseSenderEv m_onCapturedEv = new();

    private int m_requests;
    private int m_pending;
    private SfxManager? m_sfxManager;

    /// <summary>The camera of the last capture, or null before the first.</summary>
    public CAndroidCamera? LastCamera { get; private set; }

    public override void InitComponent(ISceneStarter starter, IGameController controller)
    {
        base.InitComponent(starter, controller);
        m_sfxManager = ZelEngine.Of(Runtime)?.GetSystem<AudioSystem>()?.GetManager<SfxManager>();
        CaptureFileName.SafePrefix(m_fileName, out var problem);
        if (problem != null) Log.Warning($"{Node.Path}: {problem}; pictures are saved under their id alone");
    }

    protected override void DeclareReactions() => ReactTo(m_captureEvs, Capture);

    /// <summary>Takes the picture at the end of this frame, asking for the permission first when it is missing.</summary>
    public void Capture()
    {
        var permissions = ZelEngine.Of(Runtime)?.GetSystem<AppPermissionController>();
        if (permissions == null)
        {
            Log.Warning($"{Node.Path}: no permission system; the picture is not saved");
            return;
        }
        if (permissions.IsGranted(PermissionNames.Storage))
        {
            Run();
            return;
        }
        // more taps while a grown-up is asked make no more pictures; only the latest request takes a picture
        if (m_pending != 0 && permissions.IsAsking) return;
        int request = ++m_requests;
        m_pending = request;
        permissions.RequestPermission(PermissionNames.Storage, granted =>
        {
            if (m_pending != request) return;
            m_pending = 0;
            if (granted && !IsTornDown) Run();
        });
    }

    private void Run()
    {
        var camera = new CAndroidCamera(Runtime, m_fileName);
        LastCamera = camera;
        StartRoutine(Routine(camera));
    }

    private IEnumerator<object?> Routine(CAndroidCamera camera)
    {
        yield return camera.CaptureScreen();
        if (camera.Saved == null) yield break;
        m_sfxManager?.PlaySound(m_onCapturedSfxs);
        BroadcastEvent(m_onCapturedEv);
    }
}
