using System.Numerics;
using Zeltrix.Platform;
using Zeltrix.Pretend;

namespace Zeltrix.Tests.Pretend;

/// <summary>
/// A play scene for dragging and dropping: a scaled canvas over the screen (top-level area and layer group at once) whose centre is
/// the screen's centre, so an object at anchored (x, y) is drawn at screen (960 + x, 540 + y) of the 1920 x 1080 screen and its root-space rect
/// is its anchored rect.
/// </summary>
internal static class DropWorld
{
    public static readonly Vector2 Centre = new(960, 540);

    public static string Scene(string objects) => $$"""
    {"nodes":[
      {"name":"Screen","components":[{"type":"Canvas"},{"type":"CanvasScaler","referenceResolution":[1920,1080]}],"children":[{{objects}}]},
      {"name":"Controller","components":[{"type":"PtdGameController","m_screenId":"play","m_mainScreen":"/Screen","m_objectRoot":"/Screen","m_layerGroup":"/Screen"}]},
      {"name":"Starter","components":[{"type":"SceneStarter","m_sceneControllerObjs":["/Controller"]}]}
    ]}
    """;

    public static HeadlessHost Start(string objects, IDataFolder? data = null)
    {
        var host = new HeadlessHost(PlayWorld.Content(Scene(objects)), PlayWorld.Register, data);
        host.Runtime.Debugger.Enabled = true;
        Assert.True(host.Start("Play"), string.Join("\n", host.Log.Errors));
        Assert.Empty(host.Log.Errors);
        return host;
    }

    /// <summary>An object with a picture that takes the pointer, of a size at a place, with components and children.</summary>
    public static string Thing(string name, float x, float y, string components = "", float w = 100, float h = 100, string children = "", bool saveable = false) =>
        PlayWorld.Obj(name, components.Length > 0 ? """{"type":"Image"},""" + components : """{"type":"Image"}""", children, saveable,
            rect: $$"""{"pos":[{{x}},{{y}}],"size":[{{w}},{{h}}]}""");

    /// <summary>A plain area child (no picture), for collider areas and targets.</summary>
    public static string Area(string name, float x = 0, float y = 0, float w = 100, float h = 100) =>
        $$$"""{"name":"{{{name}}}","rect":{"pos":[{{{x}}},{{{y}}}],"size":[{{{w}}},{{{h}}}]}}""";

    public static Vector2 Pos(this HeadlessHost host, string id) => host.Object(id).RootTransform.AnchoredPosition;

    /// <summary>The screen point of anchored (x, y) in the full-screen area.</summary>
    public static Vector2 At(float x, float y) => Centre + new Vector2(x, y);

    /// <summary>Presses at <paramref name="from"/> and moves by <paramref name="by"/> in steps, without releasing.</summary>
    public static void Hold(this HeadlessHost host, Vector2 from, Vector2 by, int steps = 5, int id = 0)
    {
        host.PointerDown(from, id);
        for (int i = 1; i <= steps; i++) host.PointerMove(from + by * i / steps, id);
    }

    public static string Ev(string id, string sender = "") => ComponentWorld.Ev(id, sender);

    public static string On(string scope, string id) => PlayWorld.On(scope, id);
}
