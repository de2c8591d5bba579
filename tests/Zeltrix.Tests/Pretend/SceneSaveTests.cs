/*
 * Checks that a play scene's state survives a trip through the text file ptddata.txt. A typical
 * test starts a host on authored objects, sends an event or moves an object, then triggers a save
 * with the S key, ToScene or NotifyQuit, and reads the file text or loads the scene again. Tests
 * that begin from an existing file write it into the data folder before Start, because the scene
 * is restored from it while starting. Room and RoomFile belong together: the second is the exact
 * text that saving the first must give once "wake" has been sent, so a change to one needs the
 * other changed too.
 */
using System.Numerics;
using Zeltrix.Platform;
using Zeltrix.Pretend;
using static Zeltrix.Tests.Pretend.PlayWorld;

namespace Zeltrix.Tests.Pretend;

public class SceneSaveTests
{
    /// <summary>
    /// The flag is spliced in as text before every closing brace, so this relies on On returning a
    /// single flat object; a nested one would get the flag as well.
    /// </summary>
    private static string Wake => On("Global", "wake", "ActivatorEv").Replace("}", ",\"m_flag\":true}");

    // a lamp that starts switched off, a box with an area to hold things, a ball, and a sender
    private static readonly string Room = string.Join(",",
        Obj("Lamp", Probe("lamp", On("Global", "shine"), inactive: true, activate: Wake), saveable: true, rect: """{"pos":[-12.7,40.9]}"""),
        Obj("Box", """{"type":"AreaProvider","m_area":"Inside"}""", """{"name":"Inside"}""", saveable: true, rect: """{"pos":[300,0]}"""),
        Obj("Ball", Probe("ball"), saveable: true, rect: """{"pos":[10,20]}"""),
        Obj("Loose", Probe("loose"), rect: """{"pos":[5,5]}"""),
        Obj("S", Probe("s")));

    /// <summary>
    /// Records follow the order of the objects in Room. Positions are cut toward zero, not rounded
    /// or floored: -12.7 becomes -12 and 40.9 becomes 40. An object without a parent still writes
    /// the parent key, with no text in it.
    /// </summary>
    private const string RoomFile =
        """{"m_stopRateGame":false,"m_soundVolume":1,"m_bgmVolume":1,"m_sceneData":[{"m_sceneId":"play","m_saveables":[""" +
        """{"id":"Lamp","kv":[{"k":"active0","v":"1"},{"k":"x","v":"-12"},{"k":"y","v":"40"},{"k":"parent","v":""}]},""" +
        """{"id":"Box","kv":[{"k":"x","v":"300"},{"k":"y","v":"0"},{"k":"parent","v":""}]},""" +
        """{"id":"Ball","kv":[{"k":"x","v":"10"},{"k":"y","v":"20"},{"k":"parent","v":""}]}]}],"m_records":{"id":"rec","kv":[]},"m_processedRecords":{"id":"processed_rec","kv":[]}}""";

    [Fact]
    public void The_S_key_writes_the_scene_in_the_exact_compact_format()
    {
        var data = new MemoryDataFolder();
        var host = Start(Play(Room), data);
        // the first run created the file with the defaults before any scene was played
        Assert.True(host.Log.Contains("ptd data doesnt exist, create new"));

        // RoomFile expects active0 to be 1, so the lamp has to be switched on before the save.
        host.Comp<Probe>("S").Send("s", "wake");
        host.PressKey(Key.S);
        Assert.Equal(RoomFile, data.ReadText("ptddata.txt"));
    }

    [Fact]
    public void Leaving_through_ToScene_saves_and_coming_back_restores_activation_positions_and_parents()
    {
        var data = new MemoryDataFolder();
        var host = Start(Play(Room), data, play2: Play(Obj("Other", Probe("other")), "other"));
        host.Comp<Probe>("S").Send("s", "wake");
        var ball = host.Object("Ball");
        // The fractions are lost in the file, so the ball comes back at -33, 77.
        ball.RootTransform.AnchoredPosition = new Vector2(-33.9f, 77.2f);
        ball.SetParent(host.Object("Box"));
        // This placement key may stay in the record only because the ball now has a parent;
        // without one, saving would drop it.
        ball.ObjectData.InsertPair("collider_area", "lid");

        host.Controller().ToScene("Play2");
        host.Step(2);
        Assert.Equal("Play2", host.Runtime.Scenes.ActiveSceneName);
        // Going back builds the objects anew, so what is checked below can only come from the
        // saved record or from the authored scene.
        host.Runtime.Scenes.LoadScene("Play");
        host.Step(2);

        // The lamp is authored inactive, so being active here proves that its saved state was
        // applied.
        Assert.True(host.Comp<Probe>("Lamp").IsActive);
        // The earlier reference belongs to the objects of the first visit and has to be looked up
        // again.
        ball = host.Object("Ball");
        Assert.Same(host.Object("Box"), ball.Parent);
        // the provider's area took the ball, which kept its place on screen
        Assert.Same(host.Find("/Screen/Box/Inside"), ball.Node.Parent);
        Assert.Equal(new Vector2(-33, 77), ball.RootTransform.AnchoredPosition);
        Assert.True(ball.ObjectData.TryGetString("collider_area", out _));
        // not saveable: authored again
        Assert.Equal(new Vector2(5, 5), host.Object("Loose").RootTransform.AnchoredPosition);
        // both scenes are in the file; the second scene's record is kept while the first is rebuilt
        var persister = Persister();
        Assert.Equal(["play", "other"], persister.Data.m_sceneData.Select(s => s.m_sceneId));
    }

    [Fact]
    public void An_object_without_a_parent_drops_its_placement_keys_when_saved()
    {
        var host = Start(Play(Room));
        var ball = host.Object("Ball");
        ball.ObjectData.InsertPair("collider_area", "lid");
        ball.ObjectData.InsertPair("stick_to_other", "pack");
        ball.ObjectData.InsertPair("tap_idx0", "2");
        var saved = ball.OnSave();
        // The ball has no parent, so collider_area and stick_to_other are removed, while the
        // unrelated tap_idx0 stays and keeps its place ahead of the position and parent keys.
        Assert.Equal(["tap_idx0=2", "x=10", "y=20", "parent="], saved.kv.Select(p => p.ToString()));
    }

    /// <summary>
    /// A position is taken only as a whole pair: "ten" with a valid y of 4, or an x with no y,
    /// leaves the authored 10, 20. Spaces around a number and a leading plus are accepted, so " -7
    /// " and "+8" load as -7 and 8.
    /// </summary>
    [Theory]
    // a parent that names no object and a position that does not parse change nothing
    [InlineData("""{"k":"parent","v":"Nobody"},{"k":"x","v":"ten"},{"k":"y","v":"4"}""", null, 10f, 20f)]
    [InlineData("""{"k":"parent","v":"Box"},{"k":"x","v":" -7 "},{"k":"y","v":"+8"}""", "Box", -7f, 8f)]
    [InlineData("""{"k":"x","v":"1"}""", null, 10f, 20f)]
    public void Loading_a_saved_record_restores_what_parses_and_leaves_the_rest_as_authored(string pairs, string? parent, float x, float y)
    {
        var data = new MemoryDataFolder();
        // The ids "PLAY" and "ball" differ in letter case from the scene's "play" and the object's
        // "Ball", so each case also relies on lookups that fall back to ignoring case. Three
        // braces mark the inserted value, which lets the JSON braces stand as they are.
        data.WriteText("ptddata.txt", $$$"""{"m_sceneData":[{"m_sceneId":"PLAY","m_saveables":[{"id":"ball","kv":[{{{pairs}}}]}]}]}""");
        var host = Start(Play(Room), data);
        var ball = host.Object("Ball");
        Assert.Equal(parent, ball.Parent?.ObjectId);
        // Under Box the position is still exactly the saved pair, so taking the parent must not
        // leave the ball shifted by Box's own 300, 0.
        Assert.Equal(new Vector2(x, y), ball.RootTransform.AnchoredPosition);
        // the object edits the loaded record in place, so the next save finds the changes
        Assert.Same(Persister().GetObjectData("Ball"), ball.ObjectData);
        // The file has no record for the lamp, so it stays inactive as authored.
        Assert.False(host.Comp<Probe>("Lamp").IsActive);
    }

    [Fact]
    public void Closing_the_game_in_a_play_scene_saves_it()
    {
        var data = new MemoryDataFolder();
        var host = Start(Play(Room), data);
        host.Comp<Probe>("S").Send("s", "wake");
        // Neither the S key nor a scene change is involved; quitting alone must produce the same
        // text as they do.
        host.Runtime.NotifyQuit();
        Assert.Equal(RoomFile, data.ReadText("ptddata.txt"));
    }

    [Fact]
    public void A_scene_the_game_system_refuses_is_neither_saved_nor_loaded()
    {
        var data = new MemoryDataFolder();
        var host = Start(Play(Room), data, play2: Play(""), gate: "Play2");
        // Taken before the lamp is switched on, so a save made by the refused scene change would
        // show up as a difference.
        var before = data.ReadText("ptddata.txt");
        host.Comp<Probe>("S").Send("s", "wake");

        host.Controller().ToScene("Play2");
        // Gives a wrongly accepted scene change the frames it would need to take effect.
        host.Step(2);
        Assert.Equal("Play", host.Runtime.Scenes.ActiveSceneName);
        Assert.Equal(before, data.ReadText("ptddata.txt"));
    }

    /// <summary>A number out of float range in the file used to load as an infinite volume that no save could write.</summary>
    [Theory]
    [InlineData("""{"m_soundVolume":1e39}""", "m_soundVolume", 1f, 1f)]
    [InlineData("""{"m_bgmVolume":-1e39}""", "m_bgmVolume", 1f, 0f)]
    [InlineData("""{"m_soundVolume":-0.5,"m_bgmVolume":3}""", "m_bgmVolume", 0f, 1f)]
    public void A_volume_out_of_range_is_clamped_with_a_line_and_saving_and_leaving_go_on(string file, string field, float sound, float music)
    {
        var data = new MemoryDataFolder();
        // 1e39 is beyond the largest float, about 3.4e38, and so turns infinite when read. Volumes
        // are brought into 0 to 1: 1e39 gives 1, -1e39 and -0.5 give 0, and 3 gives 1. A volume
        // missing from the file counts as 1.
        data.WriteText("ptddata.txt", file);
        var host = Start(Play(Room), data, play2: Play(Obj("Other", Probe("other")), "other"), allowErrors: true);
        Assert.Contains(host.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(field));
        Assert.Equal(sound, Persister().SoundVolume);
        Assert.Equal(music, Persister().BGMVolume);

        host.Comp<Probe>("S").Send("s", "wake");
        host.Controller().ToScene("Play2");
        host.Step(2);
        Assert.Equal("Play2", host.Runtime.Scenes.ActiveSceneName);
        // The lamp's record can only be there if the save made on leaving got through with the
        // corrected volumes.
        Assert.Contains("\"id\":\"Lamp\"", data.ReadText("ptddata.txt"));
        Assert.Empty(host.Log.Errors);
    }

    /// <summary>Ids that differ only in letter case used to share the first one's record and lose the other's.</summary>
    [Fact]
    public void Objects_whose_ids_differ_only_in_case_keep_records_of_their_own()
    {
        var data = new MemoryDataFolder();
        var twins = Obj("Ball", Probe("big"), saveable: true, rect: """{"pos":[10,20]}""") + "," +
            Obj("ball", Probe("small"), saveable: true, rect: """{"pos":[-50,60]}""");
        var host = Start(Play(twins), data, play2: Play(Obj("Other", Probe("other")), "other"));
        // Only the lower-case twin is moved, so a shared record would show as a wrong position on
        // one of the two after the reload.
        host.Object("ball").RootTransform.AnchoredPosition = new Vector2(-70, 80);
        host.Controller().ToScene("Play2");
        host.Step(2);
        host.Runtime.Scenes.LoadScene("Play");
        host.Step(2);

        Assert.Equal(new Vector2(10, 20), host.Object("Ball").RootTransform.AnchoredPosition);
        Assert.Equal(new Vector2(-70, 80), host.Object("ball").RootTransform.AnchoredPosition);
        var ids = Persister().CurrentScene!.m_saveables.Select(r => r.id);
        Assert.Equal(new[] { "Ball", "ball" }, ids);
    }

    /// <summary>A file written while the lookup ignored case: a record whose id differs from its object's only in case still loads.</summary>
    [Fact]
    public void A_record_saved_under_another_letter_case_still_loads_unless_an_object_has_that_exact_id()
    {
        // "BOX" has no object of exactly that id, so it may serve "Box". "Ball" appears twice to
        // tempt the lookup for "ball" with a spare record that matches once case is ignored.
        const string Old =
            """{"m_sceneData":[{"m_sceneId":"play","m_saveables":[{"id":"BOX","kv":[{"k":"x","v":"7"},{"k":"y","v":"8"}]},""" +
            """{"id":"Ball","kv":[{"k":"x","v":"1"},{"k":"y","v":"2"}]},{"id":"Ball","kv":[{"k":"x","v":"1"},{"k":"y","v":"2"}]}]}]}""";
        var data = new MemoryDataFolder();
        data.WriteText("ptddata.txt", Old);
        var objects = Obj("Box", "", saveable: true) + "," + Obj("Ball", "", saveable: true) + "," +
            Obj("ball", "", saveable: true, rect: """{"pos":[-50,60]}""");
        var host = Start(Play(objects), data);

        Assert.Equal(new Vector2(7, 8), host.Object("Box").RootTransform.AnchoredPosition);
        Assert.Equal(new Vector2(1, 2), host.Object("Ball").RootTransform.AnchoredPosition);
        // "Ball" is an object's own id: the second copy of it is not taken for "ball"
        Assert.Equal(new Vector2(-50, 60), host.Object("ball").RootTransform.AnchoredPosition);
        host.PressKey(Key.S);
        // The comparison is case-sensitive, so this shows that the save writes the object's own id
        // in place of "BOX".
        Assert.Contains("\"id\":\"Box\"", data.ReadText("ptddata.txt"));
    }
}
