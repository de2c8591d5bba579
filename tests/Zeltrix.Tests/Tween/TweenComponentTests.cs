/*
 * Runs tween components from scene JSON in a headless host and checks what they do to their nodes.
 * Each test builds a scene, then steps frames or updates a chainer, and reads positions, colours
 * or sprite names back. Run fixes the frame time so that results can be counted in updates, and
 * FlipBook and Frames build on it for the sprite animation. Starting the host already performs the
 * first update of a tween played on awake, so a count of steps is one less than a count of
 * updates.
 */
using System.Numerics;
using Zeltrix.Platform;
using Zeltrix.Tests.Platform;
using Zeltrix.Tween;

namespace Zeltrix.Tests.Tween;

public class TweenComponentTests
{
    private static string Svg(int w, int h) =>
        $"""<svg xmlns="http://www.w3.org/2000/svg" width="{w}" height="{h}" viewBox="0 0 {w} {h}"><rect width="{w}" height="{h}" fill="#ff6fa8"/></svg>""";

    private static MemoryContent Sprites() => new MemoryContent()
        .Add("Sprites/f0.svg", Svg(100, 50)).Add("Sprites/f1.svg", Svg(40, 200)).Add("Sprites/f2.svg", Svg(60, 60));

    /// <summary>
    /// Equal bounds make the drawn duration a fixed one second.
    /// </summary>
    private const string OneSecond = """{ "m_timeData": { "m_duration": { "m_min": 1, "m_max": 1 } } }""";

    [Fact]
    public void A_move_and_a_fade_of_one_id_start_together_and_finish_as_one_chunk_on_the_node_they_name()
    {
        var host = TestScenes.Run($$"""
        { "nodes": [
          { "name": "Box", "rect": { "pos": [0, 0] },
            "components": [
              { "type": "Image" },
              { "type": "TweenMove", "m_tweenData": { "m_id": "hop" }, "m_type": "RectTransform",
                "m_moveData": [ { "m_pos": [0, 100], "m_tween": {{OneSecond}} } ] },
              { "type": "TweenFade", "m_tweenData": { "m_id": "HOP", "m_otherTarget": "Other" }, "m_type": "Image",
                "m_fadeData": [ { "m_alpha": 0, "m_tween": { "m_easeType": "InQuad", "m_timeData": { "m_duration": { "m_min": 0.5, "m_max": 0.5 } } } } ] } ],
            "children": [ { "name": "Other", "components": [ { "type": "Image" } ] } ] } ] }
        """);
        var box = host.Find("/Box")!;
        var other = host.Find("/Box/Other")!;
        var chainer = new CTweenChainer().Add(box, includeChildren: false);
        Assert.Equal(2, chainer.Tweens.Count);
        int done = 0;
        // The ids differ in case in the scene, yet this one id starts both tweens, and the
        // callback must come once for the pair, not once per tween.
        Assert.True(chainer.PlayExistingTween(["hop"], () => done++));
        // The update that answers false ends the loop, so the final values are read from the nodes
        // instead. Entry 0 holds the starts; entry 1 is 0.25 s in, where the move is at 25 of 100
        // and the 0.5 s fade is halfway in time, so InQuad gives 0.25 and alpha is 0.75.
        var seen = new List<(float Y, float Alpha)>();
        while (chainer.Update(0.25f)) seen.Add((box.Rect.AnchoredPosition.Y, other.GetBehaviour<Image>()!.Color.a));
        Assert.Equal(1, done);
        Assert.Equal((100f, 0f), (box.Rect.AnchoredPosition.Y, other.GetBehaviour<Image>()!.Color.a));
        // the fade drives the other node along its own curve; the box's own image is left alone
        Assert.Equal((25f, 1f - 0.25f), seen[1]);
        Assert.Equal(1f, box.GetBehaviour<Image>()!.Color.a);
    }

    /// <summary>A host on <paramref name="scene"/> whose every frame, the first one included, lasts <paramref name="dt"/>.</summary>
    private static HeadlessHost Run(string scene, float dt, MemoryContent? content = null)
    {
        content ??= new MemoryContent();
        content.Add("Scenes/Main.scene.json", scene);
        // The frame time must be set before Start, because Start runs the first frame with it.
        var host = new HeadlessHost(content) { FrameTime = dt };
        Assert.True(host.Start("Main"), string.Join("\n", host.Log.Errors));
        Assert.Empty(host.Log.Errors);
        return host;
    }

    /// <summary>
    /// Both arguments are raw JSON pasted into the scene. With 0.1 s frames a 0.2 s clip takes four
    /// updates: one that starts it, two inside its time, and one that ends it and already shows the
    /// next clip.
    /// </summary>
    private static HeadlessHost FlipBook(string loop, string positions = "[]") => Run($$"""
        { "nodes": [
          { "name": "Anim", "rect": { "pos": [10, 10], "size": [300, 300] },
            "components": [
              { "type": "Image" },
              { "type": "TweenSpriteAnim", "m_tweenData": { "m_id": "flip" }, "m_loopData": {{loop}}, "m_clipPositions": {{positions}},
                "m_clips": [ { "m_sprite": "Sprites/f0.svg", "m_duration": 0.2, "m_maxSize": 80 },
                             { "m_sprite": "Sprites/f1.svg", "m_duration": 0.2 },
                             { "m_sprite": "Sprites/f2.svg", "m_duration": 0.2 } ] },
              { "type": "TweenChainer", "m_playOnAwake": [ "flip" ] } ] } ] }
        """, 0.1f, Sprites());

    /// <summary>
    /// Returns one name per update, counting the one Start already ran, so the host is stepped one
    /// time fewer than updates.
    /// </summary>
    private static List<string> Frames(HeadlessHost host, int updates)
    {
        var image = host.Find("/Anim")!.GetBehaviour<Image>()!;
        var shown = new List<string> { image.Sprite!.Name };
        for (int i = 1; i < updates; i++)
        {
            host.Step();
            shown.Add(image.Sprite!.Name);
        }
        return shown;
    }

    [Fact]
    public void A_flip_book_shows_each_frame_for_its_time_and_keeps_the_last_one()
    {
        var host = FlipBook("""{ "m_loopCount": 0 }""");
        // a frame of 0.2 s shows for its time plus the updates that start it: the first one starts with the play
        Assert.Equal(new[] { "f0", "f0", "f0", "f1", "f1", "f1", "f1", "f2", "f2", "f2", "f2", "f2", "f2" }, Frames(host, 13));
        var anim = host.Find("/Anim")!;
        // The first clip shows in updates 1 to 3, the second in 4 to 7 and the third from 8 on;
        // update 12 ends the run with no clip to follow, so f2 stays.
        Assert.False(anim.GetBehaviour<TweenSpriteAnim>()!.IsPlaying);
        // the first frame took its sprite's size, limited to 80 on the longer side; the others kept it
        Assert.Equal(new Vector2(80, 40), anim.Rect.SizeDelta);
    }

    [Fact]
    public void A_looping_flip_book_cycles_for_ever_and_places_the_image_only_for_the_frames_it_has_places_for()
    {
        var host = FlipBook("""{ "m_loopCount": -1, "m_loopType": "Restart" }""", "[[50, 60]]");
        var anim = host.Find("/Anim")!;
        var image = anim.GetBehaviour<Image>()!;
        Assert.Equal(new Vector2(50, 60), anim.Rect.AnchoredPosition);
        host.Step(3);
        Assert.Equal("f1", image.Sprite!.Name);
        // The hand-set position works as a marker: f1 and f2 have no entry in the one-place list
        // and leave X at 1, f0 puts it back to 50 on the next pass, and f1 then keeps 50.
        anim.Rect.AnchoredPosition = new Vector2(1, 2);
        var seen = new List<string>();
        for (int i = 0; i < 13; i++)
        {
            seen.Add($"{image.Sprite!.Name} {anim.Rect.AnchoredPosition.X}");
            host.Step();
        }
        Assert.Equal(new[] { "f1 1", "f1 1", "f1 1", "f1 1", "f2 1", "f2 1", "f2 1", "f2 1", "f0 50", "f0 50", "f0 50", "f0 50", "f1 50" }, seen);
        Assert.True(anim.GetBehaviour<TweenSpriteAnim>()!.IsPlaying);
    }

    [Fact]
    public void Replaying_a_chainer_jumps_its_tweens_to_their_ends_without_callbacks_then_plays_them_again_from_there()
    {
        var host = Run($$"""
        { "nodes": [
          { "name": "Root",
            "components": [ { "type": "TweenChainer", "m_playOnAwake": [ "go" ] } ],
            "children": [
              { "name": "Hidden", "active": false, "components": [
                { "type": "TweenMove", "m_tweenData": { "m_id": "go" }, "m_type": "RectTransform",
                  "m_moveData": [ { "m_pos": [10, 0], "m_tween": { "m_tweenType": "By", "m_timeData": { "m_duration": { "m_min": 1, "m_max": 1 } } } } ] } ] } ] } ] }
        """, 0.1f);
        var hidden = host.Find("/Root/Hidden")!;
        var chainer = host.Find("/Root")!.GetBehaviour<TweenChainer>()!;
        // registered although inactive, and playing from the first frame
        Assert.Single(chainer.Tweener!.Tweens);
        // Update 1 only wrote the start, so five more frames of 0.1 s give half of the 10 units.
        host.Step(5);
        Assert.Equal(5f, hidden.Rect.AnchoredPosition.X, 4);
        // The jump writes the end of the interrupted run, 10, and the new By run measures from
        // there, which is why the final position is 20 and not 10.
        chainer.Replay();
        Assert.Equal(10f, hidden.Rect.AnchoredPosition.X);
        Assert.True(chainer.Tweener.IsTweenPlaying("go"));
        host.Step(13);
        Assert.Equal(20f, hidden.Rect.AnchoredPosition.X);
        Assert.False(chainer.Tweener.IsPlaying);
    }

    [Fact]
    public void Tweens_authored_without_segments_or_common_data_play_nothing_and_break_nothing()
    {
        var host = Run("""
        { "nodes": [
          { "name": "Root", "components": [
            { "type": "Image" },
            { "type": "TweenMove", "m_tweenData": { "m_id": "a" } },
            { "type": "TweenFade", "m_tweenData": null, "m_fadeData": null },
            { "type": "TweenSpriteAnim", "m_tweenData": { "m_id": "a" }, "m_clips": [ null ], "m_clipPositions": null },
            { "type": "TweenChainer", "m_playOnAwake": [ "a", "" ] } ] } ] }
        """, 0.1f);
        var chainer = host.Find("/Root")!.GetBehaviour<TweenChainer>()!;
        // The tween whose common data is null is registered too; having nothing to play does not
        // keep a component off the list.
        Assert.Equal(3, chainer.Tweener!.Tweens.Count);
        host.Step(3);
        Assert.False(chainer.Tweener.IsPlaying);
        Assert.Empty(host.Log.Errors);
    }
}
