using System.Numerics;
using Plumtide.NomlyGames;
using Zeltrix.Desktop;
using Zeltrix.Platform;
using Zeltrix.Pretend;

namespace Zeltrix.Tests.Game;

/// <summary>The game started as it ships (menu first) and driven in the scoop scene with a finger.</summary>
internal sealed class ScoopRun
{
    public static readonly string[] Tubs = ["tub13", "tub1", "tub5", "tub9"];
    public static readonly string[] Toppings = ["cherry", "wafer", "sprinkles", "chocolate"];

    public HeadlessHost Host { get; }

    public ScoopRun(IDataFolder? data = null, string? contentFolder = null)
    {
        var content = new FolderContent(contentFolder ?? Path.Combine(AppContext.BaseDirectory, "Content"));
        Host = new HeadlessHost(content, t => t.RegisterAssembly(typeof(Program).Assembly), data);
        Host.Runtime.Debugger.Enabled = true;
        Assert.True(Host.Start("Scoop"), string.Join("\n", Host.Log.Errors));
    }

    public Node Node(string path) => Host.Find("/Canvas/" + path) ?? throw new Xunit.Sdk.XunitException($"no node /Canvas/{path}");

    public NomlyGameScoop Scoop => Node("Play/scoop").GetBehaviour<NomlyGameScoop>()!;

    public Node Topping(string name) => Host.Find("/Canvas/Play/" + name) ?? FindAnywhere(name);

    // a stuck topping hangs under the part of the ice cream it landed on
    private Node FindAnywhere(string name)
    {
        foreach (var n in Host.Find("/Canvas")!.GetBehavioursInChildren<PtdObject>(includeInactive: true))
            if (n.Node.Name == name) return n.Node;
        throw new Xunit.Sdk.XunitException($"no topping {name}");
    }

    public static Vector2 At(Node node) => HeadlessHost.CentreOf(node);

    /// <summary>Takes the scoop by its handle and moves it in small steps so that its bowl passes over each node in turn, then lets go.</summary>
    public void DragScoop(params string[] overPaths)
    {
        var scoop = Node("Play/scoop");
        var grab = At(scoop);
        Host.PointerDown(grab);
        var finger = grab;
        foreach (var path in overPaths)
        {
            // the bowl's place follows the finger: aim the finger by the bowl's distance to the target
            var to = finger + (At(Node(path)) - At(Node("Play/scoop/Bowl")));
            for (int i = 1; i <= 12; i++) Host.PointerMove(Vector2.Lerp(finger, to, i / 12f));
            finger = to;
        }
        Host.PointerUp();
        Host.StepSeconds(0.6f);
    }

    /// <summary>Picks a node up by its centre and lets go of it at a point.</summary>
    public void DragTo(Node node, Vector2 to)
    {
        Host.Drag(At(node), to, 12);
    }

    public void Tap(string path)
    {
        Host.Tap(At(Node(path)));
        Host.StepSeconds(0.4f);
    }

    /// <summary>Home to the menu (the scene saves as it is left) and back in through the menu's cone picture.</summary>
    public void LeaveAndComeBack()
    {
        Tap("homebutton");
        Host.StepSeconds(0.5f);
        Assert.NotNull(Host.Find("/Canvas/ScoopButton"));
        Host.Tap(At(Host.Find("/Canvas/ScoopButton")!));
        Host.StepSeconds(0.5f);
        Assert.NotNull(Host.Find("/Canvas/IceCream"));
    }

    /// <summary>The play object of a node.</summary>
    public static PtdObject Object(Node node) => node.GetBehaviour<PtdObject>()!;

    public int Sent(string eventId) =>
        Host.Log.Lines.Count(l => l.Text.Contains($"SENDING Event ID = {eventId},", StringComparison.Ordinal));

    public void Errorless() => Assert.Empty(Host.Log.Errors);
}
