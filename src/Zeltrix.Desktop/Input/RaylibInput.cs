using System.Numerics;
using Raylib_cs;
using Zeltrix.Platform;

namespace Zeltrix.Desktop;

/// <summary>
/// Reads the mouse (as finger 0), touches, keys and the wheel from the window into an <see cref="InputFrame"/>. With
/// the window library's own reports of the button in place (<see cref="GlfwPointerEvents"/>), every press and
/// release of the mouse reaches the frame in the order it happened; without them the button is sampled once a frame
/// and a click shorter than a frame is lost.
/// </summary>
internal static class RaylibInput
{
    private static readonly (Key Key, KeyboardKey Raylib)[] s_keys = BuildKeyMap();

    /// <param name="carriedWheel">Wheel movement taken from raylib before an extra poll of the window's events, which forgets it.</param>
    public static void Read(InputFrame frame, int screenHeight, float pixelScale, float carriedWheel = 0)
    {
        frame.PointerCount = 0;
        frame.TransitionCount = 0;
        var mouse = Flip(Raylib.GetMousePosition(), screenHeight, pixelScale);
        frame.MousePosition = mouse;
        int touches = Raylib.GetTouchPointCount();
        if (GlfwPointerEvents.Installed)
        {
            // the desktop window library knows no touches of its own: raylib's touch points mirror the mouse
            GlfwPointerEvents.Drain(frame, screenHeight, pixelScale);
            if (GlfwPointerEvents.IsDown) frame.AddPointer(0, Flip(GlfwPointerEvents.Cursor, screenHeight, pixelScale));
        }
        else if (touches > 0)
        {
            for (int i = 0; i < touches; i++) frame.AddPointer(Raylib.GetTouchPointId(i), Flip(Raylib.GetTouchPosition(i), screenHeight, pixelScale));
        }
        else if (Raylib.IsMouseButtonDown(MouseButton.Left))
        {
            frame.AddPointer(0, mouse);
        }
        foreach (var (key, rl) in s_keys) frame.KeysHeld[(int)key] = Raylib.IsKeyDown(rl);
        frame.Scroll = carriedWheel + Raylib.GetMouseWheelMove();
    }

    // the window reports y downwards in window units; the framework wants pixels with y upwards
    internal static Vector2 Flip(Vector2 p, int screenHeight, float pixelScale) => new(p.X * pixelScale, screenHeight - p.Y * pixelScale);

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var list = new List<(Key, KeyboardKey)>();
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        list.AddRange(new[]
        {
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
        });
        return list.ToArray();
    }
}
