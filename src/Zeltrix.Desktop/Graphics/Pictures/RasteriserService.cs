using Zeltrix.Platform;

namespace Zeltrix.Desktop;

/// <summary>
/// The game's executable started as its own rasteriser (<see cref="RasteriserProtocol.Option"/>): draws the pictures
/// its parent asks for, hands back their pixels, then keeps them in the sprite cache folder. The SVG and drawing
/// libraries, with their code, caches and garbage, live in this process, not in the game's. It ends when its input
/// closes (the game is done with it, or gone), once the pictures are written.
/// </summary>
internal static class RasteriserService
{
    public static unsafe int Run(string cacheFolder)
    {
        var output = new BufferedStream(Console.OpenStandardOutput(), 1 << 16);
        using var input = Console.OpenStandardInput();
        // the output carries replies only: any text for it goes to the error output instead
        Console.SetOut(Console.Error);
        NativeHeap.LimitArenas(1);
        var log = new ReplyLog();
        var cache = new SpriteRasterCache(cacheFolder, log);
        // the libraries start while the first request is on its way
        cache.WarmUp();
        try
        {
            while (RasteriserProtocol.ReadRequest(input) is { } r)
            {
                log.LastError = null;
                if (r.Kind == RasteriserProtocol.Kind.Png)
                {
                    if (cache.GetPng(r.Content, r.Format, r.Width, r.Height) is { } png)
                    {
                        RasteriserProtocol.WriteStatus(output, RasteriserProtocol.Drawn);
                        RasteriserProtocol.WriteBlock(output, png);
                        output.Flush();
                    }
                    else RasteriserProtocol.WriteFailure(output, log.LastError ?? "not drawn");
                    continue;
                }
                if (cache.DrawForTexture(r.Content, r.Format, r.Width, r.Height) is not { } drawn)
                {
                    RasteriserProtocol.WriteFailure(output, log.LastError ?? "not drawn");
                    continue;
                }
                try
                {
                    RasteriserProtocol.WriteStatus(output, RasteriserProtocol.Drawn);
                    output.Write(new ReadOnlySpan<byte>((void*)drawn.Pixels, checked(r.Width * r.Height * 4)));
                    output.Flush();
                }
                finally
                {
                    drawn.Release();
                }
            }
        }
        catch (Exception e) when (e is IOException or InvalidDataException)
        {
            // the game went away mid-request, or sent what it never sends: nothing to answer
            Console.Error.WriteLine($"sprite rasteriser: {e.Message}");
        }
        cache.FinishKeeping(TimeSpan.FromSeconds(30));
        try
        {
            RasteriserProtocol.WriteStatus(output, RasteriserProtocol.Peak);
            RasteriserProtocol.WriteStatus(output, (int)(PeakMemory.OfThisProcess() * 1024));
            output.Flush();
        }
        catch (IOException)
        {
            // nobody is listening any more
        }
        return 0;
    }

    // errors go back with the reply, for the game's own log; warnings (a folder that cannot be written) to the error output
    private sealed class ReplyLog : ILog
    {
        public string? LastError;

        public void Write(LogLevel level, string text)
        {
            if (level == LogLevel.Error) LastError = text;
            else Console.Error.WriteLine("sprite rasteriser: " + text);
        }
    }
}
