using System.Numerics;
using Plumtide.NomlyGames;
using Zeltrix.Desktop;
using Zeltrix.Platform;
using Zeltrix.Tests.Platform;

namespace Zeltrix.Tests.Game;

/// <summary>The game started as it ships and driven in the party scene with a finger.</summary>
internal sealed class PartyRun
{
    public HeadlessHost Host { get; }

    /// <summary>The user's pictures folder, where the camera keeps the game's pictures.</summary>
    public MemoryDataFolder Pictures { get; }

    public PartyRun(Action<MemoryDataFolder>? pictures = null)
    {
        Pictures = new MemoryDataFolder();
        pictures?.Invoke(Pictures);
        var content = new FolderContent(Path.Combine(AppContext.BaseDirectory, "Content"));
        Host = new HeadlessHost(content, t => t.RegisterAssembly(typeof(Program).Assembly), new MemoryDataFolder(),
            pictures: new RedPictureCodec(), userPictures: Pictures);
        Host.Runtime.Debugger.Enabled = true;
        Assert.True(Host.Start("Party"), string.Join("\n", Host.Log.Errors));
        Host.StepSeconds(0.5f);
    }

    /// <summary>A picture as the camera names it, numbered so that the names sort as they were taken.</summary>
    public static string Capture(int n) => $"nomly-{new Guid(n, 0, 0, new byte[8]):D}.png";

    public Node Node(string path) => Host.Find("/Canvas/" + path) ?? throw new Xunit.Sdk.XunitException($"no node /Canvas/{path}");

    public static Vector2 At(Node node) => HeadlessHost.CentreOf(node);

    public void Tap(string path, float after = 0.4f)
    {
        Host.Tap(At(Node(path)));
        Host.StepSeconds(after);
    }

    /// <summary>Picks a node up by its centre, carries it over another node and lets go there.</summary>
    public void DragOnto(string path, string onto)
    {
        Host.Drag(At(Node(path)), At(Node(onto)), 12);
        Host.StepSeconds(0.8f);
    }

    public int Sent(string eventId) =>
        Host.Log.Lines.Count(l => l.Text.Contains($"SENDING Event ID = {eventId},", StringComparison.Ordinal));

    public void Errorless() => Assert.Empty(Host.Log.Errors);

    /// <summary>Steps until the album has decoded what it asked for (it decodes on other threads).</summary>
    public void SettleAlbum(Zeltrix.UI.AlbumView view)
    {
        for (int i = 0; i < 500 && (view.Album!.IsBusy || i < 2); i++)
        {
            Host.Step();
            if (view.Album.IsBusy) Thread.Sleep(2);
        }
    }
}
