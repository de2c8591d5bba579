using System.Numerics;
using Plumtide.Gelvo;
using Zeltrix.Desktop;
using Zeltrix.Platform;
using Zeltrix.Pretend;

namespace Zeltrix.Tests.Game;

/// <summary>The game started as it ships (menu first) and driven in the popsicle scene with a finger.</summary>
internal sealed class PopsicleRun
{
    public HeadlessHost Host { get; }

    public PopsicleRun(IDataFolder? data = null)
    {
        var content = new FolderContent(Path.Combine(AppContext.BaseDirectory, "Content"));
        Host = new HeadlessHost(content, t => t.RegisterAssembly(typeof(Plumtide.NomlyGames.Program).Assembly), data);
        // the event trace shows what the scene says to itself
        Host.Runtime.Debugger.Enabled = true;
        Assert.True(Host.Start("Popsicle"), string.Join("\n", Host.Log.Errors));
    }

    public Node Node(string path) => Host.Find("/Canvas/" + path) ?? throw new Xunit.Sdk.XunitException($"no node /Canvas/{path}");

    public NomlyGamePopsicle Popsicle => Node("Mould/Mask/Fill").GetBehaviour<NomlyGamePopsicle>()!;

    public PtdTapCloneableCore Stamper => Node("StampArea").GetBehaviour<PtdTapCloneableCore>()!;

    /// <summary>A tap on the node's centre, and time for what it starts (bounces, rings) to play out.</summary>
    public void Tap(string path)
    {
        Host.Tap(HeadlessHost.CentreOf(Node(path)));
        Host.StepSeconds(0.4f);
    }

    /// <summary>A tap at a point of a node given in its own space (from its centre).</summary>
    public Vector2 PointIn(string path, Vector2 local) => Vector2.Transform(local, Node(path).Rect.WorldMatrix);

    /// <summary>Holds the ice panel for that long, then lets go.</summary>
    public void HoldPanel(float seconds, bool release = true)
    {
        Host.PointerDown(HeadlessHost.CentreOf(Node("icepanel")));
        Host.StepSeconds(seconds);
        if (release) Host.PointerUp();
    }

    /// <summary>How often the scene sent this event so far.</summary>
    public int Sent(string eventId) =>
        Host.Log.Lines.Count(l => l.Text.Contains($"SENDING Event ID = {eventId},", StringComparison.Ordinal));

    public int FirstSent(string eventId) =>
        Host.Log.Lines.FindIndex(l => l.Text.Contains($"SENDING Event ID = {eventId},", StringComparison.Ordinal));

    public void Errorless() => Assert.Empty(Host.Log.Errors);
}
