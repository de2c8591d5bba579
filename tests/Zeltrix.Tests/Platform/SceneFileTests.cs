/*
 * Checks how scene and template files become nodes, behaviours and authored records, and what
 * happens when they are bad. The types at the top are the data to be read: `Probe` has fields for
 * many kinds of value, and `Recorder` writes its life cycle to the log journal. `Content` supplies
 * a small set of files and `Register` the type names they use; the tests put their own scenes on
 * top. A bad scene gives way to the menu, and a bad menu to an error screen. The later tests
 * follow references through lists, included templates, instances and clones.
 */
using System.Numerics;
using Zeltrix.Platform;
using static Zeltrix.Tests.Platform.TestScenes;

namespace Zeltrix.Tests.Platform;

/// <summary>
/// A file gives the value by its name. For an unknown name the error lists the possible ones, here
/// `Calm, Busy`.
/// </summary>
public enum Mood { Calm, Busy }

[Authored]
public sealed class SoundData
{
    public string m_clip = "";
    /// <summary>
    /// A field left out of the file keeps its initial value: the sound `ding` has no delay and
    /// reads as 0.
    /// </summary>
    public float m_delay;
}

[Authored]
public sealed class StepData
{
    public string m_id = "";
    public List<SoundData> m_sounds = new();
    /// <summary>
    /// A reference inside a record inside a list. Instances and clones must point it at their own
    /// nodes, just like a field on the behaviour itself.
    /// </summary>
    public Node? m_target;
}

/// <summary>
/// Being abstract, it cannot be made from the field's type alone, so an item in a list of shapes
/// has to name a registered subclass in `$type`.
/// </summary>
[Authored]
public abstract class ShapeData
{
    public string m_name = "";
}

public sealed class CircleData : ShapeData
{
    public float m_radius;
}

public sealed class BoxData : ShapeData
{
    public Vector2 m_size;
}

/// <summary>A behaviour with one authored field of each kind the loader reads.</summary>
public sealed class Probe : Behaviour
{
    [Authored] public int m_count;
    [Authored] public Mood m_mood;
    [Authored] public Node? m_target;
    /// <summary>
    /// In the `Rich` scene this points outside Root's subtree, so a clone must keep it as it is,
    /// while `m_target` moves to the clone's own Kid.
    /// </summary>
    [Authored] public Node? m_outside;
    [Authored] public Image? m_image;
    [Authored] public List<StepData> m_steps = new();
    [Authored] public List<ShapeData> m_shapes = new();
    [Authored] public Sprite? m_sprite;
    [Authored] public Sprite[] m_sprites = [];
    [Authored] public Template? m_template;
    [Authored] public List<Node?> m_nodes = new();
    [Authored] public Image?[] m_images = [];
    [Authored] public List<Vector2> m_points = new();
    [Authored] public Rect m_area;

    /// <summary>
    /// Not marked `[Authored]`, so a clone starts with the default 0 instead of the source's value.
    /// </summary>
    public int RunTimeState;
}

public class SceneFileTests
{
    private const string Menu = """{"nodes":[{"name":"MenuRoot","components":[{"type":"Recorder","m_tag":"menu"}]}]}""";
    private const string Svg64x32 = """<svg xmlns="http://www.w3.org/2000/svg" width="64" height="32"></svg>""";
    /// <summary>
    /// Has no width or height, so the native size has to come from the view box: 10 x 20.
    /// </summary>
    private const string SvgBox10x20 = """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 10 20"></svg>""";

    /// <summary>
    /// `Face` is looked up from the node that holds the behaviour, `/Icon/Face` from the template's
    /// root. Both must still lead to the instance's own Face when a scene renames the instance, as
    /// `Rich` does with Icon2.
    /// </summary>
    private const string IconTemplate = """
    {"node":{"name":"Icon","rect":{"size":[80,80]},
      "components":[
        {"type":"Probe","m_target":"Face","m_image":"/Icon/Face","m_steps":[{"m_id":"s","m_target":"Face"}]},
        {"type":"Recorder","m_tag":"icon"}],
      "children":[{"name":"Face","components":[{"type":"Image"}]}]}}
    """;

    /// <summary>
    /// `StepData` and `SoundData` are read without being registered, as the field that holds them
    /// fixes their type. The two shapes are registered because a file picks them by name.
    /// </summary>
    private static void Register(TypeRegistry t)
    {
        t.Register<Probe>();
        t.Register<Recorder>();
        t.Register<CircleData>();
        t.Register<BoxData>();
    }

    private static MemoryContent Content() => new MemoryContent()
        .Add("Scenes/build.json", """{"scenes":["Menu","Bad","Play"]}""")
        .Add("Scenes/Menu.scene.json", Menu)
        .Add("Sprites/ui/star.svg", Svg64x32)
        .Add("Sprites/ui/moon.svg", SvgBox10x20)
        .Add("Templates/Icon.template.json", IconTemplate)
        .Add("Templates/Broken.template.json", "{\"node\":{\"name\":\"B\",\n\"components\":[{\"type\":\"Nope\"}]}}")
        .Add("Templates/Loop.template.json", """{"node":{"template":"Templates/Loop"}}""");

    /// <summary>A bad file, with the parts its message must hold; the bad value sits on line 3.</summary>
    public static TheoryData<string, string?, string[]> BadFiles => new()
    {
        { "unknown component type", """
          {"nodes":[
            {"name":"A","components":[
              {"type":"Nope"}]}]}
          """, [":3:", "nodes[0].components[0].type", "unknown component type \"Nope\""] },
        { "unknown field", """
          {"nodes":[
            {"name":"A","components":[
              {"type":"Probe","m_nope":1}]}]}
          """, [":3:", "nodes[0].components[0].m_nope", "Probe has no field \"m_nope\"", "m_count"] },
        { "wrong value type", """
          {"nodes":[
            {"name":"A","components":[
              {"type":"Probe","m_count":"three"}]}]}
          """, [":3:", "nodes[0].components[0].m_count", "expected a number, got a string"] },
        { "enum by a wrong name", """
          {"nodes":[
            {"name":"A","components":[
              {"type":"Probe","m_mood":"Sleepy"}]}]}
          """, [":3:", "nodes[0].components[0].m_mood", "Calm, Busy", "\"Sleepy\""] },
        { "dangling node reference", """
          {"nodes":[
            {"name":"A","components":[
              {"type":"Probe","m_target":"/A/Missing"}]}]}
          """, [":3:", "nodes[0].components[0].m_target", "no node at \"/A/Missing\""] },
        { "node without the wanted behaviour", """
          {"nodes":[
            {"name":"A","components":[
              {"type":"Probe","m_image":"/A"}]}]}
          """, [":3:", "nodes[0].components[0].m_image", "has no Image"] },
        { "bad value in a nested record", """
          {"nodes":[
            {"name":"A","components":[{"type":"Probe","m_steps":[{"m_id":"a"},
              {"m_id":"b","m_sounds":[{"m_clip":"pop","m_delay":"soon"}]}]}]}]}
          """, [":3:", "nodes[0].components[0].m_steps[1].m_sounds[0].m_delay", "expected a number"] },
        { "unregistered subclass", """
          {"nodes":[
            {"name":"A","components":[{"type":"Probe","m_shapes":[
              {"$type":"StarData"}]}]}]}
          """, [":3:", "m_shapes[0].$type", "\"StarData\" is not a registered kind of ShapeData"] },
        { "abstract record without a kind", """
          {"nodes":[
            {"name":"A","components":[{"type":"Probe","m_shapes":[
              {"m_name":"x"}]}]}]}
          """, [":3:", "m_shapes[0]", "ShapeData is abstract"] },
        { "missing sprite", """
          {"nodes":[
            {"name":"A","components":[
              {"type":"Probe","m_sprite":"Sprites/ui/none"}]}]}
          """, [":3:", "m_sprite", "no sprite at \"Sprites/ui/none\""] },
        { "unknown node key", """
          {"nodes":[
            {"name":"A",
             "colour":"#FFFFFF"}]}
          """, [":3:", "nodes[0].colour", "unknown key \"colour\""] },
        { "bad included template", """
          {"nodes":[
            {"name":"A","children":[
              {"template":"Templates/Broken"}]}]}
          """, [":3:", "nodes[0].children[0].template", "Templates/Broken.template.json:2:", "unknown component type \"Nope\""] },
        { "template that includes itself", """
          {"nodes":[
            {"name":"A","children":[
              {"template":"Templates/Loop"}]}]}
          """, [":3:", "the template \"Templates/Loop.template.json\" is bad: Templates/Loop.template.json:1:", "too deeply"] },
        { "malformed JSON", """
          {"nodes":[
            {"name":"A","components":[
              {"type":"Probe" "m_count":1}]}]}
          """, [":3:", "malformed JSON"] },
        // the path of a value is right however much of the file was read before and after it
        { "dangling reference followed by deeper values", """
          {"nodes":[
            {"name":"A","components":[{"type":"Probe","m_steps":[{"m_id":"a","m_sounds":[{"m_clip":"x"}]}],
              "m_target":"/A/Missing"},{"type":"Probe","m_steps":[{"m_id":"b","m_sounds":[{"m_clip":"pop"}]}]}]}]}
          """, [":3:", "nodes[0].components[0].m_target: no node at \"/A/Missing\""] },
        { "bad value after a deeper sibling", """
          {"nodes":[{"name":"A","children":[{"name":"B","components":[{"type":"Probe","m_steps":[{"m_sounds":[{"m_delay":1}]}]}]},
            {"name":"C","components":[
              {"type":"Probe","m_count":"three"}]}]}]}
          """, [":3:", "nodes[0].children[1].components[0].m_count: expected a number"] },
        { "bad value after an included template", """
          {"nodes":[
            {"name":"A","children":[{"template":"Templates/Icon",
              "name":5}]}]}
          """, [":3:", "nodes[0].children[0].name: expected a string"] },
        { "missing scene", null, ["there is no such scene file"] },
    };

    /// <summary>
    /// Each row is a scene text, or null for no file, and the parts its error must hold. The
    /// message starts with the file; for a bad text the line and the path of the value follow, with
    /// indices from 0, as in `nodes[0].children[1]`. `what` only labels a failed check.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_scene_is_reported_where_it_is_bad_and_the_menu_comes_instead(string what, string? text, string[] parts)
    {
        var content = Content();
        if (text != null) content.Add("Scenes/Bad.scene.json", text);
        var host = new HeadlessHost(content, Register);

        Assert.False(host.StartScene("Bad"), what);

        // One bad file gives one error, even when an included template is the cause; the message
        // then holds both the place in the scene and the place in the template.
        var error = Assert.Single(host.Log.Errors);
        Assert.StartsWith("Scenes/Bad.scene.json", error);
        foreach (var part in parts) Assert.Contains(part, error);
        Assert.True(host.Log.Contains("back to Menu after the failed load of Bad"));
        Assert.Equal("Menu", host.Runtime.Scenes.ActiveSceneName);
        Assert.Equal(0, host.Runtime.Scenes.ActiveSceneIndex);
        // The journal shows that the menu went through its whole first frame. The check for `/A`
        // after it shows that no such node of the failed scene stayed behind.
        Assert.Equal(["menu awake", "menu enable", "menu start", "menu update"], host.Log.Journal());
        Assert.Null(host.Find("/A"));
    }

    [Fact]
    public void A_bad_menu_shows_the_friendly_error_screen()
    {
        var content = Content();
        content.Add("Scenes/Play.scene.json", """{"nodes":[{"name":"Play", "components":[{"type":"Nope"}]}]}""");
        var host = new HeadlessHost(content, Register);
        // The menu loads well the first time. Its later failure comes from the file replaced under
        // the running host, so the scene text has to be read again on each of these loads.
        Assert.True(host.Start());
        Assert.NotNull(host.Find("/MenuRoot"));

        // the play scene is bad and by now the menu is too
        content.Add("Scenes/Menu.scene.json", "{\"nodes\": [");
        host.Runtime.Scenes.LoadScene("Play");
        host.Step();

        var errors = host.Log.Errors.ToList();
        // The errors come in the order of the attempts: Play fails, then the menu that should
        // replace it, and after that the error screen is shown. That screen is no listed scene,
        // hence the index -1 below.
        Assert.Equal(2, errors.Count);
        Assert.StartsWith("Scenes/Play.scene.json:1:", errors[0]);
        Assert.StartsWith("Scenes/Menu.scene.json:1:", errors[1]);
        Assert.Contains("malformed JSON", errors[1]);
        Assert.Null(host.Find("/MenuRoot"));
        var note = host.Find("/ErrorCanvas/Note")!.GetBehaviour<TextLabel>()!;
        Assert.StartsWith("Oops!", note.Text);
        Assert.True(note.IsActiveAndEnabled);
        Assert.Equal(-1, host.Runtime.Scenes.ActiveSceneIndex);
        // The host must still be able to run a frame with the error screen up.
        host.Step();
    }

    /// <summary>
    /// Root refers to `/Other`, which comes later in the file, so a reference can only be resolved
    /// once the later nodes exist. `Kid` is a path from the node that holds the behaviour,
    /// `/Root/Kid` one from the top. Icon2 includes a template and gives it a new name, a position,
    /// one more behaviour and one more child. Several tests share this text, so a change here
    /// reaches all of them.
    /// </summary>
    private const string Rich = """
    {"nodes":[
      {"name":"Root","components":[{"type":"Probe",
         "m_count":3, "m_mood":"Busy", "m_target":"Kid", "m_outside":"/Other", "m_image":"/Root/Kid",
         "m_steps":[
           {"m_id":"one","m_target":"Kid","m_sounds":[{"m_clip":"pop","m_delay":0.5},{"m_clip":"ding"}]},
           {"m_id":"two"}],
         "m_shapes":[{"$type":"CircleData","m_name":"c","m_radius":4},{"$type":"BoxData","m_size":[2,3]}],
         "m_sprite":"Sprites/ui/star", "m_sprites":["Sprites/ui/star.svg","Sprites/ui/moon"],
         "m_template":"Templates/Icon"}],
       "children":[
         {"name":"Kid","components":[{"type":"Image","sprite":"Sprites/ui/star","color":"#FF6FA880"}]},
         {"name":"Hidden","active":false,"components":[{"type":"Recorder","m_tag":"hidden"}]}]},
      {"name":"Other"},
      {"template":"Templates/Icon","name":"Icon2","rect":{"pos":[100,0]},
       "components":[{"type":"Recorder","m_tag":"extra"}],"children":[{"name":"Extra"}]}
    ]}
    """;

    [Fact]
    public void Records_lists_subclasses_sprites_and_references_are_read()
    {
        var host = Run(Rich, Register, Content());
        var root = host.Find("/Root")!;
        var kid = host.Find("/Root/Kid")!;
        var p = root.GetBehaviour<Probe>()!;

        Assert.Equal(3, p.m_count);
        Assert.Equal(Mood.Busy, p.m_mood);
        Assert.Same(kid, p.m_target);
        Assert.Same(host.Find("/Other"), p.m_outside);
        Assert.Same(kid.GetBehaviour<Image>(), p.m_image);

        Assert.Equal(["one", "two"], p.m_steps.Select(s => s.m_id));
        Assert.Same(kid, p.m_steps[0].m_target);
        Assert.Equal([("pop", 0.5f), ("ding", 0f)], p.m_steps[0].m_sounds.Select(s => (s.m_clip, s.m_delay)));
        // Step "two" leaves its sounds out, so the list made by the initialiser stays: empty, not
        // null.
        Assert.Empty(p.m_steps[1].m_sounds);

        var circle = Assert.IsType<CircleData>(p.m_shapes[0]);
        Assert.Equal(("c", 4f), (circle.m_name, circle.m_radius));
        Assert.Equal(new Vector2(2, 3), Assert.IsType<BoxData>(p.m_shapes[1]).m_size);

        Assert.Equal(("star", new Vector2(64, 32)), (p.m_sprite!.Name, p.m_sprite.NativeSize));
        Assert.Equal([new Vector2(64, 32), new Vector2(10, 20)], p.m_sprites.Select(s => s.NativeSize));
        // The path with `.svg` and the one without lead to the same sprite object.
        Assert.Same(p.m_sprite, p.m_sprites[0]);
        var image = kid.GetBehaviour<Image>()!;
        Assert.Same(p.m_sprite, image.Sprite);
        // The eight hex digits are red, green, blue and alpha, so `80` at the end is the alpha.
        Assert.Equal(new Color32(0xFF, 0x6F, 0xA8, 0x80), (Color32)image.Color);
        Assert.Same(host.Runtime.Resources.LoadTemplate("Templates/Icon"), p.m_template);
        // Hidden is inactive in the file, so its behaviour must not awake on load.
        Assert.DoesNotContain("hidden awake", host.Log.Journal());
    }

    [Fact]
    public void References_in_lists_and_arrays_keep_their_places_among_plain_items()
    {
        var host = Run("""
            {"nodes":[
              {"name":"Root","components":[{"type":"Probe",
                 "m_nodes":["Kid", "", "/Other", "Kid"], "m_images":["", "Kid", ""],
                 "m_points":[[1,2],[3,4]], "m_area":[1,2,3,4]}],
               "children":[{"name":"Kid","components":[{"type":"Image"}]}]},
              {"name":"Other"}]}
            """, Register, Content());
        var p = host.Find("/Root")!.GetBehaviour<Probe>()!;
        var kid = host.Find("/Root/Kid")!;

        // The gaps must stay in the list as null. If they were dropped, `/Other` would move from
        // index 2 to 1 and the second `Kid` from 3 to 2.
        Assert.Equal([kid, null, host.Find("/Other"), kid], p.m_nodes);
        Assert.Equal([null, kid.GetBehaviour<Image>(), null], p.m_images);
        Assert.Equal([new Vector2(1, 2), new Vector2(3, 4)], p.m_points);
        // The four numbers are x, y, width and height.
        Assert.Equal(new Rect(1, 2, 3, 4), p.m_area);
    }

    [Fact]
    public void An_included_template_takes_the_scenes_overrides_and_points_at_its_own_nodes()
    {
        var host = Run(Rich, Register, Content());
        var icon = host.Find("/Icon2")!;
        var face = icon.FindChild("Face")!;
        var p = icon.GetBehaviour<Probe>()!;

        Assert.Same(face, p.m_target);
        Assert.Same(face.GetBehaviour<Image>(), p.m_image);
        Assert.Same(face, p.m_steps[0].m_target);
        // The scene sets only the position and the size still comes from the template, so
        // overriding one part of the rect keeps the rest.
        Assert.Equal(new Vector2(80, 80), icon.Rect.SizeDelta);
        Assert.Equal(new Vector2(100, 0), icon.Rect.AnchoredPosition);
        // The scene's children come after the template's. In the same way its `extra` recorder is
        // added beside `icon` and does not replace it, as the two journal checks show.
        Assert.Equal(["Face", "Extra"], icon.Children.Select(c => c.Name));
        Assert.Contains("extra start", host.Log.Journal());
        Assert.Contains("icon start", host.Log.Journal());
    }

    [Fact]
    public void Each_instance_of_a_template_is_a_fresh_copy_with_its_own_references()
    {
        var host = Run(Rich, Register, Content());
        var parent = host.Find("/Other")!;
        var template = host.Runtime.Resources.LoadTemplate("Templates/Icon")!;
        host.Log.Lines.Clear();

        var one = template.Instantiate(parent)!;
        var two = template.Instantiate(parent)!;

        // Both copies carry references written as paths, so each path has to be resolved inside
        // its own copy; a search from the parent could find the Face of the first one twice.
        Assert.Equal([one, two], parent.Children);
        foreach (var copy in new[] { one, two })
        {
            var p = copy.GetBehaviour<Probe>()!;
            Assert.Same(copy.FindChild("Face"), p.m_target);
            Assert.Same(copy.FindChild("Face")!.GetBehaviour<Image>(), p.m_image);
            Assert.Same(copy.FindChild("Face"), p.m_steps[0].m_target);
        }
        // A shared list would make a change in one copy show up in the other.
        Assert.NotSame(one.GetBehaviour<Probe>()!.m_steps, two.GetBehaviour<Probe>()!.m_steps);
        // Awake and enable come during `Instantiate`, one copy after the other. There is no start,
        // as no frame has run since.
        Assert.Equal(["icon awake", "icon enable", "icon awake", "icon enable"], host.Log.Journal());

        // a bad template yields nothing and leaves nothing behind
        Assert.Null(host.Runtime.Resources.LoadTemplate("Templates/Broken")!.Instantiate(parent));
        // `LoadTemplate` still returned an object for the bad file. The failure comes out of
        // `Instantiate`, as null and a logged error with the template's own line.
        Assert.Contains(host.Log.Errors, e => e.StartsWith("Templates/Broken.template.json:2:") && e.Contains("unknown component type"));
        Assert.Equal(2, parent.ChildCount);
    }

    [Fact]
    public void A_clone_points_at_its_own_copies_and_keeps_references_outside_it()
    {
        var host = Run(Rich, Register, Content());
        var root = host.Find("/Root")!;
        var source = root.GetBehaviour<Probe>()!;
        source.RunTimeState = 42;
        host.Log.Lines.Clear();

        var copy = root.Clone(null);
        var p = copy.GetBehaviour<Probe>()!;
        var copyKid = copy.FindChild("Kid")!;

        Assert.Equal("Root(Clone)", copy.Name);
        Assert.NotSame(root.FindChild("Kid"), copyKid);
        Assert.Same(copyKid, p.m_target);
        Assert.Same(copyKid.GetBehaviour<Image>(), p.m_image);
        Assert.Same(host.Find("/Other"), p.m_outside);
        Assert.Same(copyKid, p.m_steps[0].m_target);
        // The list, its records and the shapes are new objects, so changing the clone leaves the
        // source alone. Sprites and templates are shared with the source, as the checks below
        // show.
        Assert.NotSame(source.m_steps, p.m_steps);
        Assert.NotSame(source.m_steps[0], p.m_steps[0]);
        Assert.Equal(["pop", "ding"], p.m_steps[0].m_sounds.Select(s => s.m_clip));
        Assert.NotSame(source.m_shapes[0], p.m_shapes[0]);
        Assert.Equal(4f, Assert.IsType<CircleData>(p.m_shapes[0]).m_radius);
        Assert.Same(source.m_sprite, p.m_sprite);
        Assert.Same(source.m_template, p.m_template);
        Assert.Equal((3, Mood.Busy, 0), (p.m_count, p.m_mood, p.RunTimeState));
        Assert.False(copy.FindChild("Hidden")!.ActiveSelf);
        // the copy's hidden child sleeps like the original's
        Assert.Empty(host.Log.Journal());
    }

    [Theory]
    [InlineData("")]
    [InlineData("Kid")]
    public void A_node_can_be_cloned_into_its_own_subtree(string under)
    {
        var host = Empty();
        var root = new Node(host.Runtime, "Root");
        new Node(host.Runtime, "Kid", root);
        var parent = root.Find(under)!;

        // The copy is attached inside the very tree that is being copied. If the copying took in
        // the new node as well, the copy would contain itself, so it must hold just Kid, and that
        // Kid must have no children.
        var copy = root.Clone(parent);

        Assert.Same(parent, copy.Parent);
        Assert.Equal("Root(Clone)", parent.Children[^1].Name);
        Assert.Equal(["Kid"], copy.Children.Select(c => c.Name));
        Assert.Empty(copy.Children[0].Children);
    }
}
