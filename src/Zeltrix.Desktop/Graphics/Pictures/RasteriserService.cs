using System.Collections.Concurrent;
using Zeltrix.Platform;

namespace Zeltrix.Desktop;

/// <summary>
/// The game's executable started as its own rasteriser (<see cref="RasteriserProtocol.Option"/>): draws the pictures
/// its parent asks for, several at a time, hands back their pixels, then keeps them in the sprite cache folder. The SVG
/// and drawing libraries, with their code, caches and garbage, live in this process, not in the game's. It ends when
/// its input closes (the game is done with it, or gone), once the pictures are written.
/// </summary>
internal static class RasteriserService
{
    /// <summary>Pictures drawn at once: as many as the game asks for at a time.</summary>
    public const int Drawers = 3;

    // how long pictures still being drawn as the input closes may take to finish
    private static readonly TimeSpan s_lastPictures = TimeSpan.FromSeconds(2);

    public static int Run(string cacheFolder)
    {
        var output = new BufferedStream(Console.OpenStandardOutput(), 1 << 16);
        using var input = Console.OpenStandardInput();
        // the output carries replies only: any text for it goes to the error output instead
        Console.SetOut(Console.Error);
        NativeHeap.LimitArenas(Drawers);
        var cache = new SpriteRasterCache(cacheFolder, new ReplyLog()) { DrawsSideBySide = true };
        // the libraries start while the first request is on its way
        cache.WarmUp();
        using var work = new BlockingCollection<RasteriserProtocol.Request>();
        var drawers = new Thread[Drawers];
        for (int i = 0; i < drawers.Length; i++)
        {
            drawers[i] = new Thread(() =>
            {
                foreach (var r in work.GetConsumingEnumerable()) Answer(cache, r, output);
            }) { Name = "rasteriser " + i, IsBackground = true };
            drawers[i].Start();
        }
        try
        {
            while (RasteriserProtocol.ReadRequest(input) is { } r) work.Add(r);
        }
        catch (Exception e) when (e is IOException or InvalidDataException)
        {
            // the game went away mid-request, or sent what it never sends: nothing more to answer
            Console.Error.WriteLine($"sprite rasteriser: {e.Message}");
        }
        work.CompleteAdding();
        // the input closes when the game is done with this process or gone (even killed): a picture that takes
        // minutes to draw is then not drawn to the end for nobody
        var until = DateTime.UtcNow + s_lastPictures;
        foreach (var d in drawers) d.Join(until - DateTime.UtcNow is { Ticks: > 0 } left ? left : TimeSpan.Zero);
        cache.FinishKeeping(TimeSpan.FromSeconds(10));
        try
        {
            RasteriserProtocol.WriteInt(output, RasteriserProtocol.Peak);
            RasteriserProtocol.WriteInt(output, (int)(PeakMemory.OfThisProcess() * 1024));
            output.Flush();
        }
        catch (IOException)
        {
            // nobody is listening any more
        }
        return 0;
    }

    private static unsafe void Answer(SpriteRasterCache cache, RasteriserProtocol.Request r, Stream output)
    {
        ReplyLog.LastError = null;
        try
        {
            if (r.Kind == RasteriserProtocol.Kind.Png)
            {
                var png = cache.GetPng(r.Content, r.Format, r.Width, r.Height);
                lock (output)
                {
                    if (png == null) RasteriserProtocol.WriteFailure(output, r.Id, ReplyLog.LastError ?? "not drawn");
                    else
                    {
                        RasteriserProtocol.WriteReply(output, r.Id, RasteriserProtocol.Drawn);
                        RasteriserProtocol.WriteBlock(output, png);
                        output.Flush();
                    }
                }
                return;
            }
            var drawn = cache.DrawForTexture(r.Content, r.Format, r.Width, r.Height);
            if (drawn == null)
            {
                lock (output) RasteriserProtocol.WriteFailure(output, r.Id, ReplyLog.LastError ?? "not drawn");
                return;
            }
            try
            {
                lock (output)
                {
                    RasteriserProtocol.WriteReply(output, r.Id, RasteriserProtocol.Drawn);
                    output.Write(new ReadOnlySpan<byte>((void*)drawn.Pixels, checked(r.Width * r.Height * 4)));
                    output.Flush();
                }
            }
            finally
            {
                drawn.Release();
            }
        }
        catch (IOException)
        {
            // the game is gone: the picture is still kept for the next start
        }
    }

    // errors go back with the reply, for the game's own log; warnings (a folder that cannot be written) to the error output
    private sealed class ReplyLog : ILog
    {
        [ThreadStatic]
        public static string? LastError;

        public void Write(LogLevel level, string text)
        {
            if (level == LogLevel.Error) LastError = text;
            else Console.Error.WriteLine("sprite rasteriser: " + text);
        }
    }
}
