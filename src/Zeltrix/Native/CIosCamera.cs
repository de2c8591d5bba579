using Zeltrix.Platform;

namespace Zeltrix.Native;

/// <summary>The capture of a phone build that keeps pictures itself: the screen is read back and let go at once.</summary>
public sealed class CIosCamera : ICamera
{
    public IEnumerator<object?> CaptureScreen()
    {
        yield return WaitForEndOfFrame.Instance;
        if (Runtime.Current is { } runtime) _ = FinishedFrame.Read(runtime);
    }
}
