using Zeltrix.AppPermission;
using Zeltrix.Core;
using Zeltrix.Monetization;
using Zeltrix.Platform;
using Zeltrix.UI;
using RateGameSystem;

namespace Zeltrix.Tests.Monetization;

/// <summary>A system that says ads are on, standing where the ads system will stand.</summary>
public sealed class AdsOn : Behaviour, ISystem, IAdsStatus
{
    public bool ShouldShowAds() => true;

    public void InitSystem() { }

    public void StartSystem(ZelEngine engine) { }

    public void UpdateSystem(float dt) { }

    public void OnChangeScene(int index) { }
}

/// <summary>
/// The game's own content (templates, sprites, the gate) under a small build of its own: "Menu" (scene 0, the
/// engine with the systems given) and "Play" (a play scene with the objects given). Launches share a data folder.
/// </summary>
internal sealed class PromptWorld
{
    public const string GameSystems = "\"Templates/AudioSystem\",\"Templates/GamePersisters\",\"Templates/AppPermission\",\"Templates/RateGame\"";

    public readonly HeadlessHost Host;
    public readonly RecordingLinkOpener Links = new();

    private static readonly Lazy<Dictionary<string, byte[]>> s_game = new(() =>
    {
        var root = Path.Combine(AppContext.BaseDirectory, "Content");
        var files = new Dictionary<string, byte[]>();
        foreach (var f in Directory.GetFiles(root, "*", SearchOption.AllDirectories))
            files[Path.GetRelativePath(root, f).Replace('\\', '/')] = File.ReadAllBytes(f);
        return files;
    });

    /// <param name="systems">The engine's system templates, as JSON strings separated by commas.</param>
    /// <param name="objects">The play scene's object entries.</param>
    /// <param name="pictures">The user's pictures folder; one in memory by default.</param>
    /// <param name="extra">More content files (fixture templates).</param>
    public PromptWorld(IDataFolder data, string systems = GameSystems, string objects = "", IDataFolder? pictures = null,
        params (string Path, string Text)[] extra)
    {
        var content = new MemoryContent();
        foreach (var (path, bytes) in s_game.Value) content.Add(path, bytes);
        content.Add("Scenes/build.json", """{"scenes":["Menu","Play"]}""")
            .Add("Scenes/Menu.scene.json", $$"""
                {"nodes":[
                  {"name":"Canvas","components":[{"type":"Canvas"},{"type":"CanvasScaler","referenceResolution":[1920,1080],"screenMatchMode":"Expand"}],
                   "children":[{"name":"Wall","rect":{"stretch":true},"components":[{"type":"Image","sprite":"Sprites/common/wall.svg"}]}]},
                  {"name":"Engine","components":[{"type":"ZelEngine","m_systemTemplates":[{{systems}}]}]},
                  {"name":"Starter","components":[{"type":"SceneStarter"}]}
                ]}
                """)
            .Add("Scenes/Play.scene.json", $$"""
                {"nodes":[
                  {"name":"Screen","components":[{"type":"Canvas"},{"type":"CanvasScaler","referenceResolution":[1920,1080],"screenMatchMode":"Expand"}],
                   "children":[
                     {"name":"Wall","rect":{"stretch":true},"components":[{"type":"Image","sprite":"Sprites/common/wall.svg"}]},
                     {"name":"Block","rect":{"pos":[-400,0],"size":[300,300]},"components":[{"type":"Image","sprite":"Sprites/common/pixel.svg","color":"#2060E0"}]}
                     {{(objects.Length > 0 ? "," + objects : "")}}]},
                  {"name":"Controller","components":[{"type":"PtdGameController","m_screenId":"play","m_mainScreen":"/Screen","m_objectRoot":"/Screen"}]},
                  {"name":"Starter","components":[{"type":"SceneStarter","m_sceneControllerObjs":["/Controller"]}]}
                ]}
                """);
        foreach (var (path, text) in extra) content.Add(path, text);
        Host = new HeadlessHost(content, t =>
        {
            t.RegisterAssembly(typeof(Plumtide.NomlyGames.Program).Assembly);
            t.Register<AdsOn>();
        }, data, links: Links, userPictures: pictures);
        Assert.True(Host.Start("Menu"), string.Join("\n", Host.Log.Errors));
    }

    public MemoryDataFolder Pictures => (MemoryDataFolder)Host.Runtime.UserPictures;

    public ZelEngine Engine => ZelEngine.Of(Host.Runtime)!;

    public AppPermissionController Permissions => Engine.GetSystem<AppPermissionController>()!;

    public RateGameManager Rate => Engine.GetSystem<RateGameManager>()!;

    public ParentalGate Gate => ParentalGates.Get(Host.Runtime)!;

    /// <summary>Loads a scene of the build (applied at the end of the frame) and runs into it.</summary>
    public void Go(string scene)
    {
        Host.Runtime.Scenes.LoadScene(scene);
        Host.Step(2);
    }

    public void Tap(string path)
    {
        var node = Host.Find(path);
        Assert.True(node != null, $"no node {path}");
        Host.Tap(HeadlessHost.CentreOf(node!));
    }

    /// <summary>Gives the gate its right answer with taps on its keys.</summary>
    public void PassGate()
    {
        Assert.True(Gate.IsShowing, "the gate is not showing");
        foreach (var c in Gate.Question!.Value.Answer.ToString()) Tap($"/ParentalGate/Panel/Keys/Key{c}");
        Assert.False(Gate.IsShowing);
    }

    public void GateBack() => Tap("/ParentalGate/Panel/Back");

    /// <summary>Taps a button of a prompt's panel and lets its press tween finish.</summary>
    public void Press(string system, string button)
    {
        Tap($"/Engine/{system}/View/Panel/{button}");
        Host.StepSeconds(0.5f);
    }
}
