using Zeltrix.Desktop;

namespace Plumtide.NomlyGames;

/// <summary>Starts Nomly Ice Cream in a desktop window.</summary>
public static class Program
{
    /// <summary>Who the game is, as the desktop host needs to know it.</summary>
    public static GameSetup Setup { get; } = new()
    {
        Title = "Nomly Ice Cream",
        ProgramName = "Nomly",
        AppFolder = "NomlyIceCream",
        CacheVariable = "NOMLY_CACHE_DIR",
        LogName = "nomly",
        Icon = "Sprites/icon/popsicle.svg",
        ErrorNote = "Oops! Nomly could not open this part of the game.\nPlease close it and start it again.",
        RegisterTypes = types => types.RegisterAssembly(typeof(Program).Assembly),
    };

    public static int Main(string[] args) => DesktopHost.Run(args, Setup);
}
