using Zeltrix.Platform;

namespace Zeltrix.Native;

/// <summary>
/// The capture the game uses on every platform: at the end of the frame it reads the drawn screen back, then, off the
/// main thread, encodes it as 24-bit RGB PNG and saves it into the user's pictures folder (the device's gallery) under
/// <see cref="CaptureFileName"/>'s name with this camera's prefix. Nothing is reported to the player; the log says
/// where the picture went or why it did not.
/// </summary>
public sealed class CAndroidCamera : ICamera
{
    private readonly string m_fileName;
    private readonly Runtime? m_runtime;

    /// <param name="fileName">The prefix of the saved file's name; an unsafe one is dropped (see <see cref="CaptureFileName"/>).</param>
    public CAndroidCamera(string fileName) : this(null, fileName) { }

    /// <param name="runtime">The game whose screen is read; by default the one running on this thread.</param>
    /// <param name="fileName">The prefix of the saved file's name.</param>
    public CAndroidCamera(Runtime? runtime, string fileName)
    {
        m_runtime = runtime;
        m_fileName = CaptureFileName.SafePrefix(fileName, out var problem);
        Problem = problem;
    }

    /// <summary>The safe prefix in use.</summary>
    public string Prefix => m_fileName;

    /// <summary>Why the given prefix was dropped, or null.</summary>
    public string? Problem { get; }

    /// <summary>The name of the last picture saved, or null when none was (yet).</summary>
    public string? Saved { get; private set; }

    /// <summary>True once a capture has run to its end, saved or not.</summary>
    public bool IsDone { get; private set; }

    public IEnumerator<object?> CaptureScreen()
    {
        IsDone = false;
        Saved = null;
        yield return WaitForEndOfFrame.Instance;
        var runtime = m_runtime ?? Runtime.Current;
        if (runtime == null)
        {
            IsDone = true;
            yield break;
        }
        var screen = FinishedFrame.Read(runtime);
        if (screen == null)
        {
            runtime.Log.Warning("capture: the screen could not be read; no picture saved");
            IsDone = true;
            yield break;
        }
        var name = CaptureFileName.For(m_fileName, Guid.NewGuid());
        var folder = runtime.UserPictures;
        var codec = runtime.Pictures;
        // encoding a screen and writing it to disk take longer than a frame: the game goes on meanwhile
        var save = runtime.MainThread.RunInBackground(() =>
        {
            var png = codec.EncodeOpaquePng(screen);
            return png != null && folder.WriteBytes(name, png);
        });
        yield return save;
        // a later frame: the other captures of that frame have the picture, so it need not be kept
        FinishedFrame.Forget(runtime, screen);
        bool ok = save.IsCompletedSuccessfully && save.Result;
        if (ok)
        {
            Saved = name;
            runtime.Log.Info($"picture saved as {name} in {folder.Location}");
        }
        else
        {
            runtime.Log.Warning($"capture: the picture could not be saved in {folder.Location}");
        }
        IsDone = true;
    }
}
