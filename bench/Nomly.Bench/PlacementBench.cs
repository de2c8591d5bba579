using System.Numerics;
using Zeltrix.Platform;

namespace Nomly.Bench;

/// <summary>
/// World placements asked for every frame, as drags, collision tasks, stick, align and scrolling ask for them: 100
/// chains of ten nested rects (1,000 rects, turned and scaled on the way down). Each frame every rect is asked for its
/// world matrix, its corners and a hit test; in the "moving" loop ten chains are moved at their top first, as a
/// dragged or tweened object would be. Reports nanoseconds per rect asked (three queries) and bytes per frame.
/// </summary>
internal static class PlacementBench
{
    private const int Chains = 100, Depth = 10, Frames = 600, WarmUpFrames = 120, Rounds = 5, MovedPerFrame = 10;

    public static int Run(string[] args)
    {
        var runtime = new Runtime(new RuntimeOptions { Content = new MemoryContent(), Log = new MemoryLog() });
        runtime.Screen.Resize(1920, 1080);
        var tops = new List<Node>();
        var all = new List<Node>();
        for (int c = 0; c < Chains; c++)
        {
            Node? parent = null;
            for (int d = 0; d < Depth; d++)
            {
                var n = new Node(runtime, $"chain{c}-{d}", parent);
                n.Rect.SizeDelta = new Vector2(100 - d * 5, 80 - d * 4);
                n.Rect.AnchoredPosition = parent == null ? new Vector2(20 + c * 18, 500) : new Vector2(6, 4);
                n.Rect.LocalRotation = d * 3;
                n.Rect.LocalScale = new Vector3(1.02f, 0.99f, 1);
                if (parent == null) tops.Add(n);
                all.Add(n);
                parent = n;
            }
        }

        var corners = new Vector2[4];
        int frame = 0;
        float sink = 0;
        void Ask()
        {
            for (int i = 0; i < all.Count; i++)
            {
                var r = all[i].Rect;
                sink += r.WorldMatrix.M11;
                r.GetWorldCorners(corners);
                if (r.ContainsScreenPoint(corners[0] + new Vector2(1, 1))) sink += 1;
            }
        }
        void Still() => Ask();
        void Moving()
        {
            frame++;
            for (int m = 0; m < MovedPerFrame; m++)
            {
                var top = tops[(frame * MovedPerFrame + m) % tops.Count].Rect;
                top.AnchoredPosition += new Vector2(frame % 2 == 0 ? 1 : -1, 0.5f);
            }
            Ask();
        }

        var still = new List<double>();
        var moving = new List<double>();
        double stillAlloc = 0, movingAlloc = 0;
        for (int round = 0; round < Rounds; round++)
        {
            Measure.Loop(WarmUpFrames, Still);
            var s = Measure.Loop(Frames, Still);
            Measure.Loop(WarmUpFrames, Moving);
            var m = Measure.Loop(Frames, Moving);
            still.Add(s.CpuMs * 1e6 / all.Count);
            moving.Add(m.CpuMs * 1e6 / all.Count);
            stillAlloc = Math.Max(stillAlloc, s.AllocBytes);
            movingAlloc = Math.Max(movingAlloc, m.AllocBytes);
            Console.WriteLine($"round {round + 1}: still {Measure.F(still[^1], 1)} ns, moving {Measure.F(moving[^1], 1)} ns per rect asked");
        }
        if (float.IsNaN(sink)) Console.WriteLine("(the answers are used)");
        Measure.Metric("still_ns_per_rect", Measure.Median(still), 1);
        Measure.Metric("moving_ns_per_rect", Measure.Median(moving), 1);
        Measure.Metric("still_alloc_bytes_per_frame", stillAlloc, 0);
        Measure.Metric("moving_alloc_bytes_per_frame", movingAlloc, 0);
        return 0;
    }
}
