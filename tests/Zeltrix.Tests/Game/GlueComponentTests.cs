/*
 * Builds a small scene from JSON and drives two components on one node: one switches masks when a
 * global event arrives, the other copies the rotation of a node elsewhere in the scene. A probe on
 * a separate node sends the events, and the test reads the masks and the rotation back.
 */
using Plumtide.Gelvo;
using Zeltrix.Platform;
using Zeltrix.Pretend;
using Zeltrix.Tests.Pretend;

namespace Zeltrix.Tests.Game;

/// <summary>The small glue components of the ice-cream scenes: masks switched by events, a rotation copied.</summary>
public class GlueComponentTests
{
    [Fact]
    public void Every_matching_entry_switches_its_mask_and_a_turned_node_is_followed_every_frame()
    {
        var host = ComponentWorld.Start(
            PlayWorld.Obj("Glue", """
                {"type":"NomlyGameMaskEnable","m_maskActivatorEvs":[
                  {"m_type":"Global","m_eventId":"open","m_compareSenderType":"Contain","m_mask":"A","m_flag":false},
                  {"m_type":"Global","m_eventId":"open","m_compareSenderType":"Contain","m_mask":"B","m_flag":false},
                  {"m_type":"Global","m_eventId":"close","m_compareSenderType":"Contain","m_mask":"A","m_flag":true}]},
                {"type":"PtdRotationMimic","m_mimicTarget":"/Screen/Wheel"}
                """, children: """{"name":"A","components":[{"type":"RectMask"}]},{"name":"B","components":[{"type":"RectMask"}]}""")
            + ",{\"name\":\"Wheel\",\"rect\":{\"rotation\":30}}"
            + "," + PlayWorld.Obj("Child", PlayWorld.Probe("c")), withGame: true);
        var a = host.Find("/Screen/Glue/A")!.GetBehaviour<RectMask>()!;
        var b = host.Find("/Screen/Glue/B")!.GetBehaviour<RectMask>()!;
        // Two entries listen for this event, so stopping at the first match would leave B on.
        host.Comp<Probe>("Child").Send("", "open");
        Assert.False(a.Enabled);
        Assert.False(b.Enabled);
        // Only A has an entry for closing, so B must keep the state that opening gave it.
        host.Comp<Probe>("Child").Send("", "close");
        Assert.True(a.Enabled);
        Assert.False(b.Enabled);

        var glue = host.Find("/Screen/Glue")!;
        // Glue is given no rotation of its own; the 30 degrees come from Wheel.
        Assert.Equal(30, glue.Rect.WorldRotation, 2);
        host.Find("/Screen/Wheel")!.Rect.LocalRotation = 75;
        host.Step();
        Assert.Equal(75, glue.Rect.WorldRotation, 2);
    }
}
