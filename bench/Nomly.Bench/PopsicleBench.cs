using System.Numerics;
using Zeltrix.Desktop;
using Zeltrix.Platform;

namespace Nomly.Bench;

/// <summary>
/// The popsicle scene played headless through the game's start-up with a scripted finger for 1,200 frames at 60 a
/// second: a flavour, the panel held until the fill is done (splash drops, then confetti and twinkles), a decoration
/// and a stamp every third of a second with its sparkle. Each frame is the whole frame the window runs (updates, tweens,
/// particles, the draw list) without the drawing itself. Main-thread CPU and bytes allocated per frame, after the
/// first second (when every pool exists), and for the frames of the celebration on their own.
/// </summary>
internal static class PopsicleBench
{
    private const int Frames = 1200, Rounds = 3, FirstSecond = 60;

    private readonly record struct Figures(double CpuMs, double AllocBytes, double CelebrationCpuMs, double CelebrationAlloc, double WorstMs, int Stamps, int AllocatingFrames);

    public static int Run(string[] args)
    {
        var content = BenchScene.Content();
        if (content == null) return 1;
        var rounds = new List<Figures>();
        for (int r = 1; r <= Rounds; r++)
        {
            var f = Play(content);
            if (f == null) return 1;
            rounds.Add(f.Value);
            Console.WriteLine($"round {r}: cpu {Measure.F(f.Value.CpuMs, 3)} ms/frame (worst {Measure.F(f.Value.WorstMs, 2)}), " +
                              $"alloc {Measure.F(f.Value.AllocBytes, 1)} B/frame; celebration cpu {Measure.F(f.Value.CelebrationCpuMs, 3)} ms/frame, " +
                              $"alloc {Measure.F(f.Value.CelebrationAlloc, 1)} B/frame; {f.Value.Stamps} stamps; {f.Value.AllocatingFrames} of {Frames - FirstSecond} frames allocated");
        }
        Measure.Metric("alloc_bytes_per_frame", Measure.Median(rounds.Select(f => f.AllocBytes).ToList()), 1);
        Measure.Metric("cpu_ms_per_frame", Measure.Median(rounds.Select(f => f.CpuMs).ToList()), 3);
        Measure.Metric("celebration_alloc_bytes_per_frame", Measure.Median(rounds.Select(f => f.CelebrationAlloc).ToList()), 1);
        Measure.Metric("celebration_cpu_ms_per_frame", Measure.Median(rounds.Select(f => f.CelebrationCpuMs).ToList()), 3);
        // the frames that allocate at all: none, once the scene's pools, lists and callbacks are made at its start
        Measure.Metric("allocating_frames", Measure.Median(rounds.Select(f => (double)f.AllocatingFrames).ToList()), 0);
        Measure.Metric("worst_frame_ms", Measure.Median(rounds.Select(f => f.WorstMs).ToList()), 2);
        return 0;
    }

    private static Figures? Play(string content)
    {
        var host = BenchScene.Start(content, "Popsicle");
        if (host == null) return null;
        Vector2 At(string path) => HeadlessHost.CentreOf(host.Find("/Canvas/" + path)!);
        var flavour = At("Flavours/flavor13");
        var panel = At("icepanel");
        var deco = At("Decorations/deco_star");
        var confetti = host.Find("/Canvas/Celebration/Confetti")!;
        var area = host.Find("/Canvas/StampArea")!;

        long cpuAfter = 0, allocAfter = 0, cpuParty = 0, allocParty = 0;
        int partyFrames = 0, stamps = 0, allocating = 0;
        double worst = 0;
        for (int f = 0; f < Frames; f++)
        {
            long c0 = Measure.ThreadCpuNs();
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            if (f == 0) host.PointerDown(flavour);
            else if (f == 1 || f == 480 || f == 501) host.PointerUp();
            else if (f == 10) host.PointerDown(panel);
            else if (f == 500) host.PointerDown(deco);
            else if (f >= 520 && f % 20 == 0)
            {
                // a star somewhere on the popsicle
                var local = new Vector2((f * 37 % 400) - 200, (f * 53 % 500) - 250);
                host.PointerDown(Vector2.Transform(local, area.Rect.WorldMatrix));
                stamps++;
            }
            else if (f > 520 && f % 20 == 1) host.PointerUp();
            else host.Step();
            long cpu = Measure.ThreadCpuNs() - c0;
            long alloc = GC.GetAllocatedBytesForCurrentThread() - a0;
            if (f >= FirstSecond && alloc > 0 && Environment.GetEnvironmentVariable("POPSICLE_ALLOC_TRACE") == "1") Console.WriteLine($"frame {f}: {alloc} B");
            if (f < FirstSecond) continue;
            cpuAfter += cpu;
            allocAfter += alloc;
            if (alloc > 0) allocating++;
            worst = Math.Max(worst, cpu / 1e6);
            if (confetti.ActiveSelf)
            {
                cpuParty += cpu;
                allocParty += alloc;
                partyFrames++;
            }
        }
        if (host.Log.Errors.Any() || partyFrames == 0)
        {
            Console.Error.WriteLine(partyFrames == 0 ? "no celebration was seen" : string.Join("\n", host.Log.Errors));
            return null;
        }
        int n = Frames - FirstSecond;
        return new Figures(cpuAfter / 1e6 / n, (double)allocAfter / n, cpuParty / 1e6 / partyFrames, (double)allocParty / partyFrames, worst, stamps, allocating);
    }
}
