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
    // pairs of our own type and an array of a known length: a list of tuples is compiled at run time, in the first frame
    private readonly record struct KeyPair(Key Key, KeyboardKey Raylib);

    private static readonly KeyPair[] s_keys = BuildKeyMap();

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
        foreach (var pair in s_keys) frame.KeysHeld[(int)pair.Key] = Raylib.IsKeyDown(pair.Raylib);
        frame.Scroll = carriedWheel + Raylib.GetMouseWheelMove();
    }

    // the window reports y downwards in window units; the framework wants pixels with y upwards
    internal static Vector2 Flip(Vector2 p, int screenHeight, float pixelScale) => new(p.X * pixelScale, screenHeight - p.Y * pixelScale);

    private static KeyPair[] BuildKeyMap()
    {
        KeyPair[] others =
        [
            new(Key.Space, KeyboardKey.Space), new(Key.Enter, KeyboardKey.Enter), new(Key.Escape, KeyboardKey.Escape),
            new(Key.Backspace, KeyboardKey.Backspace), new(Key.Tab, KeyboardKey.Tab),
            new(Key.Left, KeyboardKey.Left), new(Key.Right, KeyboardKey.Right), new(Key.Up, KeyboardKey.Up), new(Key.Down, KeyboardKey.Down),
            new(Key.LeftAlt, KeyboardKey.LeftAlt), new(Key.RightAlt, KeyboardKey.RightAlt),
            new(Key.LeftShift, KeyboardKey.LeftShift), new(Key.RightShift, KeyboardKey.RightShift),
            new(Key.LeftControl, KeyboardKey.LeftControl), new(Key.RightControl, KeyboardKey.RightControl),
        ];
        var map = new KeyPair[26 + 10 + 12 + others.Length];
        int n = 0;
        for (int i = 0; i < 26; i++) map[n++] = new(Key.A + i, KeyboardKey.A + i);
        for (int i = 0; i < 10; i++) map[n++] = new(Key.Digit0 + i, KeyboardKey.Zero + i);
        for (int i = 0; i < 12; i++) map[n++] = new(Key.F1 + i, KeyboardKey.F1 + i);
        Array.Copy(others, 0, map, n, others.Length);
        return map;
    }
}
