using System.Numerics;

namespace Zeltrix.Platform;

/// <summary>
/// What is shown when not even the menu can be loaded: a calm screen in the game's colours with a short note for
/// the parent, instead of a crash. The details are in the log.
/// </summary>
public static class FriendlyErrorScreen
{
    public static readonly Color Background = new Color32(0xFF, 0xE9, 0xF3, 0xFF);

    public static Node Build(Runtime runtime, SceneRoots roots)
    {
        var canvas = new Node(runtime, "ErrorCanvas");
        canvas.AddBehaviour<Canvas>();
        canvas.AddBehaviour<CanvasScaler>();
        var bg = new Node(runtime, "Background", canvas);
        bg.Rect.Stretch();
        bg.AddBehaviour<Image>().Color = Background;
        var face = new Node(runtime, "Face", canvas);
        face.Rect.SizeDelta = new Vector2(320, 460);
        face.Rect.AnchoredPosition = new Vector2(0, 130);
        var picture = face.AddBehaviour<Image>();
        picture.Sprite = runtime.Resources.LoadSprite(OopsPicture.Path);
        picture.PreserveAspect = true;
        if (picture.Sprite == null) picture.Color = new Color32(0xFF, 0x6F, 0xA8, 0xFF);
        var note = new Node(runtime, "Note", canvas);
        note.Rect.SizeDelta = new Vector2(1600, 200);
        note.Rect.AnchoredPosition = new Vector2(0, -250);
        var text = note.AddBehaviour<TextLabel>();
        text.Text = runtime.ErrorNote;
        text.FontSize = 48;
        text.Color = new Color32(0x3A, 0x2A, 0x4A, 0xFF);
        if (canvas.Root.m_roots != roots)
        {
            canvas.Root.m_roots?.Nodes.Remove(canvas);
            roots.Add(canvas);
        }
        runtime.Lifecycle.WakeTree(canvas);
        return canvas;
    }
}
