using System.Runtime.CompilerServices;
using Zeltrix.Platform;

namespace Zeltrix.Native;

/// <summary>
/// The drawn frame as read back at the end of a frame, read once however many captures ask for it in that frame:
/// they all keep the same picture, and the screen is read (the costly part on the main thread) only once.
/// </summary>
public static class FinishedFrame
{
    private sealed class Shot
    {
        public long Frame = -1;
        public Texture? Picture;
    }

    private static readonly ConditionalWeakTable<Runtime, Shot> s_shots = new();

    /// <summary>The frame of <paramref name="runtime"/> as drawn; call at the end of the frame. Null when it cannot be read.</summary>
    public static Texture? Read(Runtime runtime)
    {
        var shot = s_shots.GetOrCreateValue(runtime);
        if (shot.Frame == runtime.FrameCount && shot.Picture != null) return shot.Picture;
        shot.Picture = runtime.ScreenReader.ReadScreen();
        shot.Frame = runtime.FrameCount;
        return shot.Picture;
    }

    /// <summary>Lets go of the kept picture once the frame's captures have it.</summary>
    internal static void Forget(Runtime runtime, Texture picture)
    {
        if (s_shots.TryGetValue(runtime, out var shot) && ReferenceEquals(shot.Picture, picture)) shot.Picture = null;
    }
}
