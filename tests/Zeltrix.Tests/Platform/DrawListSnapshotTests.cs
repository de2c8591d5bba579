/*
 * Checks that a DrawListSnapshot can tell a frame that needs drawing from one that does not. A
 * Watcher, set as the host's draw target, compares each frame's list and screen size with the
 * snapshot of the frame before and leaves the answer in Changed. The theory lets the scene settle,
 * makes one named change through Apply, and expects the next frame to differ and the one after it
 * to match.
 */
using System.Numerics;
using Zeltrix.Platform;

namespace Zeltrix.Tests.Platform;

/// <summary>The window leaves the screen alone only when a frame would draw exactly what it shows.</summary>
public class DrawListSnapshotTests
{
    private const string Scene = """
    {"nodes":[
      {"name":"Canvas","components":[{"type":"Canvas"},{"type":"CanvasScaler"}],"children":[
        {"name":"Box","rect":{"pos":[-200,100],"size":[300,200]},"components":[{"type":"AlphaGroup","alpha":0.8},{"type":"Image","color":"#FF8800"}],"children":[
          {"name":"Kid","rect":{"size":[100,100]},"components":[{"type":"Image","color":"#0000FF"}]}]},
        {"name":"Picture","rect":{"pos":[300,0],"size":[100,100]},"components":[{"type":"RawImage"}]},
        {"name":"Label","rect":{"pos":[0,-300],"size":[400,100]},"components":[{"type":"TextLabel","text":"abc","fontSize":40}]}
      ]}
    ]}
    """;

    /// <summary>Compares each frame's list with the one kept from the frame before, and keeps the new one.</summary>
    private sealed class Watcher(Runtime runtime) : IDrawTarget
    {
        private readonly DrawListSnapshot m_shown = new();
        public bool Changed;

        public void Draw(DrawList list)
        {
            // The comparison must come before Take, or the list would be matched against itself
            // and no change would show. The first frame meets an empty snapshot and counts as
            // changed.
            Changed = !m_shown.Matches(list, runtime.Screen.Width, runtime.Screen.Height);
            m_shown.Take(list, runtime.Screen.Width, runtime.Screen.Height);
        }
    }

    /// <summary>
    /// Each name needs its case in Apply. The switch there has no default, so a name without one
    /// changes nothing and its test fails.
    /// </summary>
    public static TheoryData<string> Changes() => new()
    {
        "move", "turn", "scale", "colour", "alpha group", "hide", "text, same length", "picture's pixels", "picture swapped", "resize",
    };

    private static void Apply(string change, HeadlessHost host, Texture picture)
    {
        Node N(string name) => host.Find("/Canvas/" + name)!;
        switch (change)
        {
            // A move far smaller than a pixel still has to count as a change.
            case "move": N("Box/Kid").Rect.AnchoredPosition += new Vector2(0.01f, 0); break;
            case "turn": N("Box").Rect.LocalRotation = 1; break;
            case "scale": N("Box/Kid").Rect.LocalScale = new Vector3(1.01f, 1, 1); break;
            case "colour": N("Box/Kid").GetBehaviour<Image>()!.Color = new Color(0, 0, 0.99f, 1); break;
            case "alpha group": N("Box").GetBehaviour<AlphaGroup>()!.Alpha = 0.7f; break;
            case "hide": N("Box/Kid").SetActive(false); break;
            // As long as the "abc" it replaces, so comparing lengths alone would miss it.
            case "text, same length": N("Label").GetBehaviour<TextLabel>()!.Text = "abd"; break;
            // The texture object stays the same, so comparing references alone would miss this.
            case "picture's pixels": picture.MarkChanged(); break;
            // Same size and same bytes as the old texture: only the object differs.
            case "picture swapped": N("Picture").GetBehaviour<RawImage>()!.Texture = new Texture(2, 2, new byte[16]); break;
            case "resize": host.Runtime.Screen.Resize(1280, 721); break;
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void Any_visible_change_is_seen_and_a_still_frame_is_not(string change)
    {
        var content = new MemoryContent().Add("Scenes/Main.scene.json", Scene);
        var host = new HeadlessHost(content, width: 1280, height: 720);
        var watcher = new Watcher(host.Runtime);
        host.DrawTarget = watcher;
        Assert.True(host.Start("Main"), string.Join("\n", host.Log.Errors));
        var picture = new Texture(2, 2, new byte[16]);
        host.Find("/Canvas/Picture")!.GetBehaviour<RawImage>()!.Texture = picture;
        host.Step();
        Assert.True(watcher.Changed);

        // Changed holds the answer for the last frame only, so the first of these two may still
        // differ.
        host.Step(2);
        Assert.False(watcher.Changed);

        Apply(change, host, picture);
        host.Step();
        Assert.True(watcher.Changed, change);
        host.Step();
        Assert.False(watcher.Changed, change + ", a frame later");
    }
}
