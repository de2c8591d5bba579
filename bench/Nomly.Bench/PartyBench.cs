using System.Numerics;
using Zeltrix.Platform;

namespace Nomly.Bench;

/// <summary>
/// The party scene played headless through the game's start-up with a scripted finger for 1,200 frames at 60 a
/// second: the strip flicked both ways and three party things taken from it as stickers, the bear served by a tap,
/// the popsicle carried to the bunny, the cat served (the celebration follows), a sticker dropped in the bin, the
/// surprise tapped three times, and the backdrop chooser opened, stepped through and closed. The album is left out:
/// opening it lists the pictures folder, which is the disk's work. Each frame is the whole frame the window runs
/// without the drawing itself. Main-thread CPU and bytes allocated per frame, after the first second.
/// </summary>
internal static class PartyBench
{
    private const int Frames = 1200, Rounds = 3, FirstSecond = 60;

    public static int Run(string[] args)
    {
        var content = BenchScene.Content();
        if (content == null) return 1;
        var cpu = new List<double>();
        var alloc = new List<double>();
        var worst = new List<double>();
        for (int r = 1; r <= Rounds; r++)
        {
            var host = BenchScene.Start(content, "Party");
            if (host == null) return 1;
            var script = Script(host);
            int frame = 0;
            void Step()
            {
                if (frame < script.Count) script[frame++]();
                else host.Step();
            }
            for (int i = 0; i < FirstSecond; i++) Step();
            double worstMs = 0;
            // the clock's first call makes its call stub, which is no cost of the scene
            Measure.ThreadCpuNs();
            bool trace = Environment.GetEnvironmentVariable("PARTY_ALLOC_TRACE") == "1";
            var f = Measure.Loop(Frames - FirstSecond, () =>
            {
                int at = frame;
                long c0 = Measure.ThreadCpuNs(), a0 = trace ? GC.GetAllocatedBytesForCurrentThread() : 0;
                Step();
                worstMs = Math.Max(worstMs, (Measure.ThreadCpuNs() - c0) / 1e6);
                if (trace && GC.GetAllocatedBytesForCurrentThread() - a0 is > 0 and var bytes) Console.WriteLine($"frame {at}: {bytes} B");
            });
            bool celebrated = host.Find("/Canvas/Pips/pip3/Full")!.ActiveSelf;
            // three stickers were taken and the first went back into the pool through the bin
            bool Out(int n) => host.Find($"/Canvas/Play/Stickers/sticker{n}")!.ActiveSelf;
            bool binned = !Out(1) && Out(2) && Out(3);
            if (host.Log.Errors.Any() || !celebrated || !binned)
            {
                Console.Error.WriteLine(host.Log.Errors.Any() ? string.Join("\n", host.Log.Errors) : $"the play went wrong: celebrated {celebrated}, binned {binned}");
                return 1;
            }
            cpu.Add(f.CpuMs);
            alloc.Add(f.AllocBytes);
            worst.Add(worstMs);
            Console.WriteLine($"round {r}: cpu {Measure.F(f.CpuMs, 3)} ms/frame (worst {Measure.F(worstMs, 2)}), alloc {Measure.F(f.AllocBytes, 1)} B/frame");
        }
        Measure.Metric("cpu_ms_per_frame", Measure.Median(cpu), 3);
        Measure.Metric("alloc_bytes_per_frame", Measure.Median(alloc), 1);
        Measure.Metric("worst_frame_ms", Measure.Median(worst), 2);
        return 0;
    }

    // one action a frame: a touch (which steps a frame) or a plain step
    private static List<Action> Script(HeadlessHost host)
    {
        Vector2 At(string path) => HeadlessHost.CentreOf(host.Find("/Canvas/" + path)!);
        var s = new List<Action>();
        void Wait(int frames) { for (int i = 0; i < frames; i++) s.Add(() => host.Step()); }
        void Drag(Vector2 from, Vector2 to, int moves)
        {
            s.Add(() => host.PointerDown(from));
            for (int i = 1; i <= moves; i++)
            {
                var at = Vector2.Lerp(from, to, i / (float)moves);
                s.Add(() => host.PointerMove(at));
            }
            s.Add(() => host.PointerUp());
        }
        void Tap(Vector2 at, int wait)
        {
            s.Add(() => host.PointerDown(at));
            s.Add(() => host.PointerUp());
            Wait(wait);
        }

        var strip = At("StripBack");
        Wait(FirstSecond);
        Drag(strip + new Vector2(250, 0), strip - new Vector2(250, 0), 18);
        Wait(60);
        Drag(strip - new Vector2(250, 0), strip + new Vector2(250, 0), 18);
        Wait(60);
        for (int i = 0; i < 3; i++) Tap(strip + new Vector2(166 * (i - 1), 0), 20);
        Tap(At("Guests/guest1"), 40);
        Drag(At("Play/popsicle"), At("Guests/guest2"), 12);
        Wait(40);
        Tap(At("Guests/guest3"), 90);
        Drag(At("Play/Stickers/sticker1"), At("bin/Mouth"), 12);
        Wait(60);
        for (int i = 0; i < 3; i++) Tap(At("surprisebutton"), 30);
        Tap(At("backdropsbutton"), 30);
        var panel = At("BackdropPanel");
        // the chooser's arrows and its close, by their places in the panel
        Tap(panel + new Vector2(10, 0), 40);
        Tap(panel + new Vector2(10, 0), 40);
        Tap(panel + new Vector2(-150, 0), 40);
        Tap(panel + new Vector2(165, 0), 40);
        return s;
    }
}
