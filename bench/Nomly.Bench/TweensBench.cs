using System.Numerics;
using Zeltrix.Platform;
using Zeltrix.Tween;
using ZImage = Zeltrix.Platform.Image;

namespace Nomly.Bench;

/// <summary>
/// 10,000 looping tweens of mixed kinds (move, fade, scale, colour) on image nodes, advanced by one chainer with a
/// fixed frame time; measures the tween update alone (main-thread CPU and allocation per frame). A second part
/// replays short tweens by id on 1,000 chainers whenever they have finished, as taps on play objects do, and
/// measures what that costs in allocation.
/// </summary>
internal static class TweensBench
{
    private const int TweenCount = 10_000;
    private const int ReplayObjects = 1_000;
    private const float Dt = 1f / 60f;
    private const int WarmUpFrames = 240, Frames = 600, Rounds = 5;

    private readonly record struct Figures(double CpuMs, double AllocBytes);

    public static int Run(string[] args)
    {
        var runtime = new Runtime(new RuntimeOptions { Content = new MemoryContent() });
        runtime.Screen.Resize(1920, 1080);
        var canvas = new Node(runtime, "Canvas");
        canvas.AddBehaviour<Canvas>();

        var chainer = new CTweenChainer();
        for (int i = 0; i < TweenCount; i++) chainer.Add(MakeTween(runtime, canvas, i));
        chainer.PlayExistingAll(null);

        var replay = new Replayer(runtime, canvas);

        Measured(WarmUpFrames, () => chainer.Update(Dt));
        Measured(WarmUpFrames, replay.Frame);

        var running = new List<Figures>();
        var replays = new List<Figures>();
        for (int round = 1; round <= Rounds; round++)
        {
            var r = Measured(Frames, () => chainer.Update(Dt));
            var p = Measured(Frames, replay.Frame);
            running.Add(r);
            replays.Add(p);
            Console.WriteLine($"round {round}: {TweenCount} running tweens cpu {Measure.F(r.CpuMs, 3)} ms/frame, alloc {Measure.F(r.AllocBytes, 1)} B/frame | " +
                              $"replay by id cpu {Measure.F(p.CpuMs, 3)} ms/frame, alloc {Measure.F(p.AllocBytes, 1)} B/frame");
        }
        if (!chainer.IsPlaying)
        {
            Console.Error.WriteLine("the looping tweens stopped");
            return 1;
        }
        Console.WriteLine($"tweens: {TweenCount} (move, fade, scale, colour), frames per round: {Frames}, rounds: {Rounds}, " +
                          $"replays: {replay.Completed} chunks finished and played again by id");

        double cpu = Measure.Median(running.Select(f => f.CpuMs).ToList());
        Measure.Metric("alloc_bytes_per_frame", Measure.Median(running.Select(f => f.AllocBytes).ToList()), 1);
        Measure.Metric("cpu_ms_per_frame", cpu, 3);
        Measure.Metric("cpu_us_per_tween", cpu * 1000.0 / TweenCount, 4);
        // the machine's shared cache decides much of this figure when other work runs beside it: the best round shows the code
        Measure.Metric("cpu_ms_per_frame_best_round", running.Min(f => f.CpuMs), 3);
        Measure.Metric("replay_alloc_bytes_per_frame", Measure.Median(replays.Select(f => f.AllocBytes).ToList()), 1);
        Measure.Metric("replay_cpu_ms_per_frame", Measure.Median(replays.Select(f => f.CpuMs).ToList()), 3);
        return 0;
    }

    private static Node ImageNode(Runtime runtime, Node parent, int i)
    {
        var node = new Node(runtime, "T" + i, parent);
        node.AddBehaviour<ZImage>().Color = new Color(1f, 0.44f, 0.66f, 1f);
        node.Rect.SizeDelta = new Vector2(16, 16);
        node.Rect.AnchoredPosition = new Vector2(i % 100 * 19 - 950, i / 100 * 10 - 500);
        return node;
    }

    /// <summary>A quarter of each kind, each looping for ever; some durations are ranges drawn on every pass.</summary>
    private static ITween MakeTween(Runtime runtime, Node canvas, int i)
    {
        var node = ImageNode(runtime, canvas, i);
        float seconds = 0.5f + i % 7 * 0.25f;
        var time = i % 8 == 0 ? new TimeData(new RangeData(seconds, seconds + 0.5f)) : new TimeData(seconds);
        var ease = (Easing)(1 + i % 24);
        var forever = new LoopData(-1, i % 2 == 0 ? Zeltrix.Tween.Loop.Yoyo : Zeltrix.Tween.Loop.Restart);
        return (i % 4) switch
        {
            0 => new CTweenMove("t", TargetType.RectTransform, node,
                [new MoveData(new Vector2(12, 6), new TweenData(TweenType.By, ease, time)), new MoveData(new Vector2(-12, -6), new TweenData(TweenType.By, ease, time))], forever),
            1 => new CTweenFade("t", TargetType.Image, node, [new FadeData(0.2f, new TweenData(TweenType.To, ease, time))], forever, false),
            2 => new CTweenScale("t", TargetType.Image, node, [new ScaleData(new Vector2(1.3f, 1.3f), new TweenData(TweenType.To, ease, time))], forever),
            _ => new CTweenColor("t", TargetType.Image, node, [new ColorData(new Color(0.5f, 0.8f, 1f, 1f), new TweenData(TweenType.To, ease, time))], forever),
        };
    }

    /// <summary>Play objects that are tapped again as soon as their tap tweens have finished.</summary>
    private sealed class Replayer
    {
        private static readonly string[] s_ids = ["tap"];
        private readonly CTweenChainer[] m_chainers = new CTweenChainer[ReplayObjects];
        private readonly OnCompleteCallback m_done;

        public Replayer(Runtime runtime, Node canvas)
        {
            m_done = () => Completed++;
            for (int i = 0; i < ReplayObjects; i++)
            {
                var node = ImageNode(runtime, canvas, TweenCount + i);
                var squash = new CTweenScale("tap", TargetType.RectTransform, node,
                    [new ScaleData(new Vector2(0.92f, 0.92f), 0.06f, Easing.Linear, 0f), new ScaleData(Vector2.One, 0.22f, Easing.OutBack, 0f)]);
                var blink = new CTweenFade("Tap", TargetType.Image, node, [new FadeData(0.5f, 0.1f, Easing.InQuad, 0f), new FadeData(1f, 0.1f, Easing.InQuad, 0f)], false);
                m_chainers[i] = new CTweenChainer().Add(squash).Add(blink);
            }
        }

        public long Completed;

        public void Frame()
        {
            for (int i = 0; i < m_chainers.Length; i++)
            {
                var c = m_chainers[i];
                if (!c.IsPlaying) c.PlayExistingTween(s_ids, m_done);
                c.Update(Dt);
            }
        }
    }

    private static Figures Measured(int frames, Action frame)
    {
        long alloc0 = GC.GetAllocatedBytesForCurrentThread();
        long cpu0 = Measure.ThreadCpuNs();
        for (int f = 0; f < frames; f++) frame();
        long cpu1 = Measure.ThreadCpuNs();
        long alloc1 = GC.GetAllocatedBytesForCurrentThread();
        return new Figures((cpu1 - cpu0) / 1e6 / frames, (double)(alloc1 - alloc0) / frames);
    }
}
