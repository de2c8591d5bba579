using Zeltrix.Platform;
using Zeltrix.Pretend;

namespace Zeltrix.Tests.Pretend;

/// <summary>A play scene of a few objects for the component tests, with pictures of known sizes, entered from the menu.</summary>
internal static class ComponentWorld
{
    public static HeadlessHost Start(string objects, params (string Path, int W, int H)[] pictures) => Start(objects, false, pictures);

    /// <summary>With <paramref name="withGame"/>, the game's own components can be authored too.</summary>
    public static HeadlessHost Start(string objects, bool withGame, params (string Path, int W, int H)[] pictures)
    {
        var content = PlayWorld.Content(PlayWorld.Play(objects));
        foreach (var (path, w, h) in pictures)
            content.Add(path, $"""<svg xmlns="http://www.w3.org/2000/svg" width="{w}" height="{h}"><rect width="{w}" height="{h}"/></svg>""");
        var host = new HeadlessHost(content, t =>
        {
            PlayWorld.Register(t);
            if (withGame) t.RegisterAssembly(typeof(Plumtide.NomlyGames.Program).Assembly);
        });
        host.Runtime.Debugger.Enabled = true;
        Assert.True(host.Start("Menu"), string.Join("\n", host.Log.Errors));
        host.Runtime.Scenes.LoadScene("Play");
        host.Step(2);
        Assert.True(!host.Log.Errors.Any(), string.Join("\n", host.Log.Errors));
        return host;
    }

    /// <summary>The ids of the events sent so far, in order.</summary>
    public static List<string> Sent(this HeadlessHost host) =>
        host.Log.Lines.Select(l => l.Text).Where(t => t.StartsWith("GAME EVENTS: SENDING Event ID = ", StringComparison.Ordinal))
            .Select(t => t["GAME EVENTS: SENDING Event ID = ".Length..].Split(',')[0]).ToList();

    /// <summary>A sender event in JSON.</summary>
    public static string Ev(string id, string sender = "") => $$"""{"m_senderId":"{{sender}}","m_eventId":"{{id}}"}""";
}
