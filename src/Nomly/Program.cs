using Zeltrix.Desktop;

namespace Plumtide.NomlyGames;

/// <summary>Starts Nomly Ice Cream in a desktop window.</summary>
public static class Program
{
    public static int Main(string[] args) => DesktopHost.Run(args, new GameSetup
    {
        Title = "Nomly Ice Cream",
        RegisterTypes = types => types.RegisterAssembly(typeof(Program).Assembly),
    });
}
