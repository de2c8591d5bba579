namespace Zeltrix.Native;

/// <summary>Takes a picture of the whole screen as drawn at the end of the current frame.</summary>
public interface ICamera
{
    /// <summary>The capture, as a frame routine to run on a behaviour.</summary>
    IEnumerator<object?> CaptureScreen();
}
