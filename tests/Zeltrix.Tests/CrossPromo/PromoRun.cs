using System.Diagnostics;
using Quibbit.CrossPromo;
using Assert = Xunit.Assert;
using Zeltrix.Desktop;
using Zeltrix.Platform;
using Zeltrix.Tests.Desktop;

namespace Zeltrix.Tests.CrossPromo;

/// <summary>The download tests time their frames, so they run on their own, not beside other tests.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DownloadCollection
{
    public const string Name = "downloads";
}

/// <summary>
/// One run of the game's download of the promotion list: a headless host with a data folder on disk, real web
/// requests and the desktop picture codec, stepped frame by frame until the download routine has ended.
/// </summary>
internal sealed class PromoRun
{
    public List<Item>? Announced;
    public double SlowestFrameMs;
    public HeadlessHost Host = null!;
    public QXServerImages Images = null!;

    /// <summary>Short limits, so that a fault test ends in well under a second.</summary>
    public static PromoSettings QuickSettings(string baseUrl) => new()
    {
        BaseUrl = baseUrl,
        ListLimits = new WebLimits(TimeSpan.FromMilliseconds(600), 64 * 1024, 0),
        PictureLimits = new WebLimits(TimeSpan.FromMilliseconds(600), 256 * 1024, 1024 * 1024),
    };

    public static PromoRun Go(TempFolder temp, PromoSettings settings, string prefix = "nomly")
    {
        var run = new PromoRun();
        var log = new MemoryLog();
        var codec = new SkiaPictureCodec();
        using var web = new HttpWebClient(codec);
        run.Host = new HeadlessHost(new MemoryContent(), data: new DiskDataFolder(temp["data"], log), web: web, pictures: codec);
        var node = new Node(run.Host.Runtime, "CrossPromo");
        run.Images = node.AddBehaviour<QXServerImages>();
        run.Images.Prefix = prefix;
        run.Images.Settings = settings;
        run.Images.OnDownloaded += items => run.Announced = items;
        run.Host.Step();
        var routine = run.Images.StartRoutine(run.Images.InitServerImages());
        var wall = Stopwatch.StartNew();
        var frame = new Stopwatch();
        while (!routine.IsDone)
        {
            Assert.True(wall.Elapsed < TimeSpan.FromSeconds(15), "the download never ended");
            // a collection stops every thread of the test process; the frame is charged only with its own time
            var paused = GC.GetTotalPauseDuration();
            frame.Restart();
            run.Host.Step();
            var own = frame.Elapsed - (GC.GetTotalPauseDuration() - paused);
            run.SlowestFrameMs = Math.Max(run.SlowestFrameMs, own.TotalMilliseconds);
            Thread.Sleep(1);
        }
        return run;
    }

    /// <summary>
    /// Every file in the test's folder, relative to the data folder inside it, with '/' between folders, sorted;
    /// a file anywhere else in the test's folder shows as "../NAME".
    /// </summary>
    public static List<string> FilesIn(TempFolder temp)
    {
        var root = temp["data"];
        return Directory.EnumerateFiles(temp.Path, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/')).Order(StringComparer.Ordinal).ToList();
    }

    public static byte[] Png(int w = 8, int h = 8, byte r = 200) =>
        PictureCodec.EncodePng(w, h, Enumerable.Range(0, w * h).SelectMany(_ => new byte[] { r, 100, 50, 255 }).ToArray())!;

    public static byte[] Jpeg(int w = 8, int h = 8) =>
        PictureCodec.EncodeJpeg(w, h, Enumerable.Range(0, w * h).SelectMany(_ => new byte[] { 30, 160, 220, 255 }).ToArray())!;

    public static bool IsPng(byte[] b) => b.Length > 8 && b[0] == 0x89 && b[1] == (byte)'P';

    public static bool IsJpeg(byte[] b) => b.Length > 3 && b[0] == 0xFF && b[1] == 0xD8;
}
