using System.Diagnostics;
using System.Text;
using Zeltrix.Platform;

namespace Zeltrix.Tests.Platform;

/// <summary>Files made to hurt the loader: bad bytes, huge objects, templates that multiply, numbers out of range.</summary>
public class HostileSceneFileTests
{
    private const string Menu = """{"nodes":[{"name":"MenuRoot"}]}""";

    /// <summary>
    /// Builds new content on each call, so a test can add to it freely. The build list already
    /// names Bad, whose file is left to the test to add.
    /// </summary>
    private static MemoryContent Content() => new MemoryContent()
        .Add("Scenes/build.json", """{"scenes":["Menu","Bad"]}""")
        .Add("Scenes/Menu.scene.json", Menu);

    private static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s);

    // a scene whose third line holds one node with the given text in its rect
    private static byte[] RectScene(string rect) => Utf8("{\"nodes\":[\n{\"name\":\"A\",\n\"rect\":" + rect + "}]}");

    // level i includes level i+1 three times: 3^15 nodes if nothing stops it
    private static void AddMultiplyingTemplates(MemoryContent content)
    {
        for (int i = 0; i < 15; i++)
        {
            var kid = $"{{\"template\":\"Templates/T{i + 1}\"}}";
            content.Add($"Templates/T{i}.template.json", $"{{\"node\":{{\"name\":\"N{i}\",\"children\":[{kid},{kid},{kid}]}}}}");
        }
        // The chain ends in a valid leaf, so no template includes itself. Only the number of nodes
        // is wrong, and a check for cycles alone would not stop it.
        content.Add("Templates/T15.template.json", """{"node":{"name":"Leaf"}}""");
    }

    /// <summary>
    /// Writes k0, k1 and so on, then k7 again on the third line, so count must be above 7 for a
    /// duplicate to exist. With 150,000 keys, comparing each with all those before it would take
    /// about 11 billion comparisons, which the time limit is there to catch.
    /// </summary>
    private static byte[] ManyKeys(int count)
    {
        var sb = new StringBuilder("{\"nodes\":[],\n\"x\":{");
        for (int i = 0; i < count; i++) sb.Append($"\"k{i}\":{i},");
        sb.Append("\n\"k7\":0}}");
        return Utf8(sb.ToString());
    }

    // a scene whose third line holds one field of the given JSON text
    private static byte[] FieldScene(string json) => Utf8("{\"nodes\":[\n{\"name\":\"A\",\n\"x\":" + json + "}]}");

    /// <summary>What the bad scene is, its bytes, other files it needs, and the parts its one error must hold.</summary>
    public static TheoryData<string, byte[], Action<MemoryContent>?, string[]> HostileFiles => new()
    {
        { "a byte that is not UTF-8", Utf8("{\"nodes\":[\n{\"name\":\"A\",\n\"rect\":{}, \"x\":\"caf").Concat(new byte[] { 0xE9 }).Concat(Utf8("\"}]}")).ToArray(),
            null, [":3:", "not UTF-8", "0xE9"] },
        { "an object with very many keys and one twice", ManyKeys(150_000), null, [":3:", "the key \"k7\" appears twice"] },
        { "templates that include each other three times a level", Utf8("{\"nodes\":[\n{\"name\":\"A\",\"children\":[\n{\"template\":\"Templates/T0\"}]}]}"),
            AddMultiplyingTemplates, [$"more than {SceneLoader.MaxNodes} nodes", "templates that include each other"] },
        { "a number beyond a float", RectScene("{\"pos\":[1e39, 0]}"), null, [":3:", "nodes[0].rect.pos[0]", "1e39 is too large"] },
        { "a number beyond a double", RectScene("{\"size\":[10, 1e400]}"), null, [":3:", "1e400 is too large"] },
        { "a rotation beyond a float", RectScene("{\"rotation\":-3.5e38}"), null, [":3:", "nodes[0].rect.rotation", "too large"] },
        { "a reference resolution of zero", Utf8("{\"nodes\":[\n{\"name\":\"A\",\"components\":[{\"type\":\"Canvas\"},\n{\"type\":\"CanvasScaler\",\"referenceResolution\":[0, 1080]}]}]}"),
            null, [":3:", "nodes[0].components[1].referenceResolution", "wider and higher than 0"] },
        { "one string far longer than a scene's", FieldScene("\"" + new string('a', JsonBudget.Default.MaxStringBytes + 1) + "\""), null,
            [":3:", $"longer than the {JsonBudget.Default.MaxStringBytes} bytes"] },
        { "lists nested deeper than a scene's", FieldScene(new string('[', 100) + new string(']', 100)), null, [":3:", "nested deeper than"] },
        { "more values than a scene has", FieldScene("[" + string.Join(",", Enumerable.Repeat("0", JsonBudget.Default.MaxValues + 1)) + "]"), null,
            [":3:", $"more than {JsonBudget.Default.MaxValues} values"] },
        { "a file far larger than a scene", FieldScene("0" + new string(' ', (int)JsonBudget.Default.MaxBytes) + " "), null,
            [":3:", $"more than the {JsonBudget.Default.MaxBytes >> 20} MB"] },
        { "a negative reference resolution", Utf8("{\"nodes\":[\n{\"name\":\"A\",\"components\":[{\"type\":\"Canvas\"},\n{\"type\":\"CanvasScaler\",\"referenceResolution\":[1920, -1]}]}]}"),
            null, [":3:", "referenceResolution"] },
    };

    [Theory]
    [MemberData(nameof(HostileFiles))]
    public void A_hostile_scene_is_a_positioned_error_found_quickly_and_the_menu_comes_instead(string what, byte[] scene, Action<MemoryContent>? more, string[] parts)
    {
        var content = Content().Add("Scenes/Bad.scene.json", scene);
        // The extra files must be in place before Start, which reads the scene and the templates
        // it includes.
        more?.Invoke(content);
        var host = new HeadlessHost(content);
        var watch = Stopwatch.StartNew();

        Assert.False(host.Start("Bad"), what);

        // not a measurement: each of these took from a minute to forever before, and must not hang the game
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(30), $"{what}: {watch.Elapsed}");
        // Exactly one error: the fault must not set off further ones, and falling back to Menu
        // must not add its own.
        var error = Assert.Single(host.Log.Errors);
        Assert.StartsWith("Scenes/Bad.scene.json", error);
        foreach (var part in parts) Assert.Contains(part, error);
        Assert.Equal("Menu", host.Runtime.Scenes.ActiveSceneName);
        // Nothing of the rejected scene may stay behind; A is the name its root would have had.
        Assert.Null(host.Find("/A"));
    }

    [Fact]
    public void Bad_bytes_in_the_build_list_or_in_a_template_built_at_run_time_are_reported_with_the_file()
    {
        // Added under a path that Content has already filled, and the test relies on these bytes
        // replacing the good list. 0xFF can never occur in UTF-8 and is the second byte, hence
        // position 1:2.
        var list = Content().Add("Scenes/build.json", new byte[] { (byte)'{', 0xFF, (byte)'}' });
        var listHost = new HeadlessHost(list);
        Assert.False(listHost.Runtime.Scenes.LoadBuildList());
        Assert.Contains(listHost.Log.Errors, e => e.StartsWith("Scenes/build.json:1:2:") && e.Contains("not UTF-8"));

        // 0xC3 opens a two-byte UTF-8 sequence, but 0x28 is not a continuation byte, so the pair
        // is invalid.
        var content = Content().Add("Templates/Bad.template.json", Utf8("{\"node\":{\"name\":\"").Concat(new byte[] { 0xC3, 0x28 }).Concat(Utf8("\"}}")).ToArray());
        AddMultiplyingTemplates(content);
        var host = new HeadlessHost(content);
        // The start succeeds although a broken template is present; its error is expected only
        // once LoadTemplate asks for it.
        Assert.True(host.Start());
        Assert.Null(host.Runtime.Resources.LoadTemplate("Templates/Bad"));
        Assert.Contains(host.Log.Errors, e => e.StartsWith("Templates/Bad.template.json:1:") && e.Contains("not UTF-8"));

        // Loading T0 gives a template, since its own file is valid. The node limit is met only
        // when Instantiate expands the levels below, and it then returns null.
        var many = host.Runtime.Resources.LoadTemplate("Templates/T0")!;
        Assert.Null(many.Instantiate(null));
        Assert.Contains(host.Log.Errors, e => e.StartsWith("Templates/T0.template.json") && e.Contains($"more than {SceneLoader.MaxNodes} nodes"));
        // The abandoned expansion must leave no nodes among the roots of the active scene.
        Assert.Equal(["MenuRoot"], host.Runtime.Scenes.ActiveRoots.Nodes.Select(n => n.Name));
    }

    [Fact]
    public void A_size_below_zero_is_a_positioned_warning_and_drawn_the_right_way_round()
    {
        var scene = Utf8("{\"nodes\":[\n{\"name\":\"A\",\n\"rect\":{\"size\":[-100, 50]}},\n" +
            "{\"name\":\"B\",\"rect\":{\"stretch\":true,\"size\":[-20, -20]}}]}");
        var host = new HeadlessHost(Content().Add("Scenes/Bad.scene.json", scene));
        Assert.True(host.Start("Bad"));
        var warning = Assert.Single(host.Log.Lines, l => l.Level == LogLevel.Warning).Text;
        Assert.StartsWith("Scenes/Bad.scene.json:3:", warning);
        Assert.Contains("nodes[0].rect.size", warning);
        // Only the sign of the width is dropped: -100 becomes 100, and the height of 50 stays.
        Assert.Equal(new System.Numerics.Vector2(100, 50), host.Find("/A")!.Rect.SizeDelta);
        // stretched, a size below zero is an inset from the parent's edges, as authored
        Assert.Equal(new System.Numerics.Vector2(-20, -20), host.Find("/B")!.Rect.SizeDelta);
    }
}
