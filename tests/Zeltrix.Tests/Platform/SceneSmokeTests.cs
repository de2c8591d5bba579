/*
 * Follows a scene from its JSON text to a working button: the host builds the nodes, fills the
 * authored fields, lays the button out and sends taps to it. The nested behaviour counts the taps,
 * so the test can see both that a tap on the button arrives and that one elsewhere does not.
 */
using System.Numerics;
using Zeltrix.Platform;

namespace Zeltrix.Tests.Platform;

public class SceneSmokeTests
{
    public sealed class Counter : Behaviour
    {
        /// <summary>
        /// The scene sets this to 2, so a tap that adds 2 also proves the authored value replaced
        /// the default of 1.
        /// </summary>
        [Authored] public int m_step = 1;
        [Authored] public Image? m_target;
        public int Taps;

        protected override void Awake()
        {
            // The hook reads m_step when a click arrives, not when it is added.
            var hooks = Node.AddBehaviour<PointerHooks>();
            hooks.Add(PointerHookKind.Click, _ => Taps += m_step);
        }
    }

    private const string Scene = """
    {
      "nodes": [
        { "name": "Canvas",
          "components": [ { "type": "Canvas" }, { "type": "CanvasScaler" } ],
          "children": [
            { "name": "Button", "rect": { "size": [200, 100], "pos": [100, 0] },
              "components": [ { "type": "Image", "color": "#FF6FA8" }, { "type": "Counter", "m_step": 2, "m_target": "/Canvas/Button" } ] }
          ] }
      ]
    }
    """;

    [Fact]
    public void A_scene_file_becomes_nodes_that_answer_taps()
    {
        var content = new MemoryContent().Add("Scenes/Main.scene.json", Scene).Add("Scenes/build.json", """{"scenes":["Main"]}""");
        var host = new HeadlessHost(content, t => t.Register<Counter>());
        Assert.True(host.Start(), string.Join("\n", host.Log.Errors));
        var button = host.Find("/Canvas/Button")!;
        var counter = button.GetBehaviour<Counter>()!;
        // The scene gives m_target as a node path, and the field receives the Image on that node.
        Assert.Same(button.GetBehaviour<Image>(), counter.m_target);
        var centre = HeadlessHost.CentreOf(button);
        // The canvas centre is (960, 540) and the button's pos moves it 100 to the right, giving
        // (1060, 540).
        Assert.Equal(new Vector2(960 + 100, 540), centre);
        host.Tap(centre);
        Assert.Equal(2, counter.Taps);
        // The button covers x 960 to 1160 and y 490 to 590, so this point misses it and the count
        // stays at 2.
        host.Tap(new Vector2(10, 10));
        Assert.Equal(2, counter.Taps);
    }
}
