using System.Numerics;
using Zeltrix.Desktop;
using Zeltrix.Platform;

namespace Nomly.Bench;

/// <summary>
/// The scoop scene played headless through the game's start-up with a scripted finger for 1,200 frames at 60 a second:
/// three portions scooped from the tubs and poured on the cone (the celebration follows), the scoop dragged on
/// afterwards, a cherry dragged onto the ice cream, a wafer let go over the wall (it falls and bounces), the chocolate
/// drop into the bin (it comes back), the syrup bottle painted over the ice cream, a tap on a tub, a tap on a topping,
/// and the bird flying all along. Each frame is the whole frame the window runs without the drawing itself.
/// Main-thread CPU and bytes allocated per frame, after the first second.
/// </summary>
internal static class ScoopBench
{
    private const int Frames = 1200, Rounds = 3, FirstSecond = 60;

    private enum Touch { None, Down, Move, Up }

    private readonly record struct Figures(double CpuMs, double AllocBytes, double WorstMs, int AllocatingFrames, int Pours);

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
                              $"alloc {Measure.F(f.Value.AllocBytes, 1)} B/frame; {f.Value.Pours} pours; {f.Value.AllocatingFrames} of {Frames - FirstSecond} frames allocated");
        }
        Measure.Metric("alloc_bytes_per_frame", Measure.Median(rounds.Select(f => f.AllocBytes).ToList()), 1);
        Measure.Metric("cpu_ms_per_frame", Measure.Median(rounds.Select(f => f.CpuMs).ToList()), 3);
        Measure.Metric("allocating_frames", Measure.Median(rounds.Select(f => (double)f.AllocatingFrames).ToList()), 0);
        Measure.Metric("worst_frame_ms", Measure.Median(rounds.Select(f => f.WorstMs).ToList()), 2);
        return 0;
    }

    private static Figures? Play(string content)
    {
        var host = BenchScene.Start(content, "Scoop");
        if (host == null) return null;
        var script = Script(host);
        var scoop = host.Find("/Canvas/Play/scoop")!.GetBehaviour<Plumtide.NomlyGames.NomlyGameScoop>()!;
        long cpuAfter = 0, allocAfter = 0;
        int allocating = 0;
        double worst = 0;
        for (int f = 0; f < Frames; f++)
        {
            long c0 = Measure.ThreadCpuNs();
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            var (touch, at) = f < script.Count ? script[f] : (Touch.None, Vector2.Zero);
            switch (touch)
            {
                case Touch.Down: host.PointerDown(at); break;
                case Touch.Move: host.PointerMove(at); break;
                case Touch.Up: host.PointerUp(); break;
                default: host.Step(); break;
            }
            long cpu = Measure.ThreadCpuNs() - c0;
            long alloc = GC.GetAllocatedBytesForCurrentThread() - a0;
            if (f >= FirstSecond && alloc > 0 && Environment.GetEnvironmentVariable("SCOOP_ALLOC_TRACE") == "1") Console.WriteLine($"frame {f}: {alloc} B");
            if (f < FirstSecond) continue;
            cpuAfter += cpu;
            allocAfter += alloc;
            if (alloc > 0) allocating++;
            worst = Math.Max(worst, cpu / 1e6);
        }
        if (host.Log.Errors.Any() || !scoop.IsDone)
        {
            Console.Error.WriteLine(!scoop.IsDone ? $"the ice cream was not finished ({scoop.Counter} portions)" : string.Join("\n", host.Log.Errors));
            return null;
        }
        int n = Frames - FirstSecond;
        return new Figures(cpuAfter / 1e6 / n, (double)allocAfter / n, worst, allocating, scoop.Counter);
    }

    // the finger's frames: where it touches, moves and lets go
    private static List<(Touch, Vector2)> Script(HeadlessHost host)
    {
        Vector2 At(string path) => HeadlessHost.CentreOf(host.Find("/Canvas/" + path)!);
        var s = new List<(Touch, Vector2)>();
        void Wait(int frames) { for (int i = 0; i < frames; i++) s.Add((Touch.None, default)); }
        void Drag(params Vector2[] points)
        {
            s.Add((Touch.Down, points[0]));
            for (int p = 1; p < points.Length; p++)
                for (int i = 1; i <= 12; i++) s.Add((Touch.Move, Vector2.Lerp(points[p - 1], points[p], i / 12f)));
            s.Add((Touch.Up, default));
        }
        void Tap(Vector2 at) { s.Add((Touch.Down, at)); s.Add((Touch.Up, default)); }

        var handle = At("Play/scoop");
        var bowl = At("Play/scoop/Bowl");
        Vector2 Finger(Vector2 target) => handle + target - bowl;
        var cone = At("IceCream/PourArea");
        Wait(FirstSecond);
        foreach (var tub in new[] { "tub13", "tub5", "tub9", "tub1" })
        {
            var inTub = At($"Tubs/{tub}/{tub}");
            Drag(handle, Finger(inTub + new Vector2(0, -120)), Finger(inTub), Finger(cone));
            Wait(30);
        }
        Drag(At("Play/cherry"), At("IceCream/slot2/Top"));
        Wait(40);
        Drag(At("Play/wafer"), Vector2.Lerp(At("homebutton"), At("Tubs/tub1"), 0.5f));
        Wait(40);
        Drag(At("Play/chocolate"), At("bin/Mouth"));
        Wait(40);
        var syrup = At("Play/Tools/syrup");
        var tip = At("Play/Tools/syrup/Tip");
        var paint = At("IceCream/Syrup0");
        Drag(syrup, syrup + paint - tip + new Vector2(-80, 0), syrup + paint - tip + new Vector2(80, 30), syrup + paint - tip + new Vector2(-60, 60));
        Wait(40);
        Tap(At("Tubs/tub5"));
        Wait(30);
        Tap(At("Play/sprinkles"));
        return s;
    }
}
