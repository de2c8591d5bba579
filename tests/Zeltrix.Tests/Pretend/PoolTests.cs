/*
 * Checks a pool that hands out scene objects one by one, and two loaders that choose a sprite from
 * the end of an event id. The object "Toy" carries both the component under test and a probe, so
 * what the probe sends arrives in the Internal scope the patterns ask for. The pool tests read the
 * events sent in answer and the visibility of the stickers; the loader test reads the image on
 * "Toy".
 */
using System.Numerics;
using Zeltrix.Platform;
using Zeltrix.Pretend;
using static Zeltrix.Tests.Pretend.ComponentWorld;
using static Zeltrix.Tests.Pretend.PlayWorld;

namespace Zeltrix.Tests.Pretend;

public class PoolTests
{
    /// <summary>
    /// The place depends on the number, so each item has its own home to return to: Sticker2 sits
    /// at (200, 50).
    /// </summary>
    private static string Item(int n) => Obj($"Sticker{n}", """{"type":"Image"}""", rect: $$"""{"pos":[{{100 * n}},50]}""");

    /// <summary>
    /// Each "give" releases one item and sends that item's own event, which is how the tests tell
    /// which one came out. "back" is sent when an item is taken in again.
    /// </summary>
    private const string Pool = """
        {"type":"PtdPoolable","m_poolEvs":[{"m_type":"Internal","m_eventId":"give"}],"m_hasRetainEv":true,"m_retainEv":{"m_eventId":"back"},
         "m_items":[{"m_item":"/Screen/Sticker1","m_onReleaseEv":{"m_eventId":"out1"}},{"m_item":"/Screen/Sticker2","m_onReleaseEv":{"m_eventId":"out2"}},
                    {"m_item":"/Screen/Sticker3","m_onReleaseEv":{"m_eventId":"out3"}}]}
        """;

    /// <summary>
    /// "Toy" is saveable because the restart test needs the pool's state to outlive the scene.
    /// </summary>
    private static HeadlessHost Start() =>
        ComponentWorld.Start(Obj("Toy", Probe("remote") + "," + Pool, saveable: true) + "," + Item(1) + "," + Item(2) + "," + Item(3));

    /// <summary>
    /// Returns just the answers: events sent before the call are skipped and the "give" requests
    /// are filtered out. An empty list means the pool had nothing left to hand out.
    /// </summary>
    private static List<string> Give(HeadlessHost host, int times)
    {
        int from = host.Sent().Count;
        for (int i = 0; i < times; i++) host.Comp<Probe>("Toy").Send("", "give");
        return host.Sent().Skip(from).Where(s => s != "give").ToList();
    }

    private static bool Shown(HeadlessHost host, int n) => host.Find($"/Screen/Sticker{n}")!.ActiveSelf;

    [Fact]
    public void A_pool_hands_out_its_items_in_order_takes_a_destroyed_one_back_home_and_hands_it_out_again()
    {
        var host = Start();
        Assert.False(Shown(host, 1) || Shown(host, 2) || Shown(host, 3));
        Assert.Equal(["out1", "out2", "out3"], Give(host, 3));
        Assert.Empty(Give(host, 1));
        Assert.True(Shown(host, 1) && Shown(host, 2) && Shown(host, 3));

        // item 2 is carried off, turned and grown, then swallowed
        var two = host.Object("Sticker2");
        two.Rect.AnchoredPosition = new Vector2(-700, -300);
        two.Rect.LocalScale = new Vector3(2, 2, 1);
        two.Rect.WorldRotation = 30;
        // Setting the flag does nothing visible at once; the pool takes the item in during the
        // next step, clears the flag, hides the item and undoes its move, scale and rotation.
        two.IsDestroyed = true;
        int from = host.Sent().Count;
        host.Step();
        Assert.Equal(["back"], host.Sent().Skip(from));
        Assert.False(two.IsDestroyed);
        Assert.False(Shown(host, 2));
        Assert.Equal(new Vector2(200, 50), two.Rect.AnchoredPosition);
        Assert.Equal(Vector3.One, two.Rect.LocalScale);
        Assert.Equal(0, two.Rect.WorldRotation, 3);

        // Items 1 and 3 are still out, so item 2 is the one left to give.
        Assert.Equal(["out2"], Give(host, 1));
    }

    [Fact]
    public void The_items_that_were_out_are_out_again_after_a_restart()
    {
        var host = Start();
        Give(host, 3);
        // Returning the middle item leaves 1 and 3 out. A saved count of two could not describe
        // that, so the test shows that the state is kept per item.
        host.Object("Sticker2").IsDestroyed = true;
        host.Step();
        // The controller belongs to the play scene, so it can be asked to leave, but the way back
        // goes through the runtime's scene loader.
        host.Controller().ToScene("Menu");
        host.Step(2);
        host.Runtime.Scenes.LoadScene("Play");
        host.Step(2);
        Assert.True(Shown(host, 1) && Shown(host, 3));
        Assert.False(Shown(host, 2));
        Assert.Equal(["out2"], Give(host, 1));
    }

    [Fact]
    public void Loaders_pick_the_sprite_the_tail_of_the_event_id_names()
    {
        // Both loaders set the same image; their StartsWith prefixes "sprinkle" and "cone" keep
        // each from answering the other's events.
        var host = ComponentWorld.Start(Obj("Toy", Probe("remote") + "," + """
            {"type":"Image"},
            {"type":"PtdResourceLoadable","m_onShouldLoadSpriteEv":[{"m_type":"Internal","m_eventId":"sprinkle","m_compareEvType":"StartsWith"}],
             "m_folderName":"Toppings","m_fileNamePrefix":"top_","m_nativeSizeRatio":0.5},
            {"type":"PtdSpritesLoadable","m_onShouldLoadSpriteEv":[{"m_type":"Internal","m_eventId":"cone","m_compareEvType":"StartsWith"}],
             "m_spriteList":["Cones/cone_1","Cones/cone_12"],"m_spritePosition":[{},{"m_shouldChangePosition":true,"m_position":[5,6]}]}
            """), ("Toppings/top_12.svg", 40, 20), ("Cones/cone_1.svg", 10, 10), ("Cones/cone_12.svg", 10, 10));
        var image = host.Find("/Screen/Toy")!.GetBehaviour<Image>()!;
        var probe = host.Comp<Probe>("Toy");

        // The tail "12" follows the folder and prefix to give "Toppings/top_12", and the ratio 0.5
        // turns its 40 by 20 into 20 by 10.
        probe.Send("", "sprinkle12");
        Assert.Equal("top_12", image.Sprite?.Name);
        Assert.Equal(new Vector2(20, 10), image.Rect.SizeDelta);
        // A tail that leads out of the folder yields no sprite, and the image is emptied instead
        // of keeping the old one.
        probe.Send("", "sprinkle../../Cones/cone_1");
        Assert.Null(image.Sprite);

        // Here the tail is a place in the list counted from 1, not part of a name: 2 picks the
        // second entry, "cone_12", with its position (5, 6). The 7 is past the end, so the image
        // keeps what it had.
        probe.Send("", "cone2");
        Assert.Equal("cone_12", image.Sprite?.Name);
        Assert.Equal(new Vector2(5, 6), image.Rect.AnchoredPosition);
        probe.Send("", "cone7");
        Assert.Equal("cone_12", image.Sprite?.Name);
    }
}
