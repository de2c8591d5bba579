using System.Numerics;
using System.Text;
using Zeltrix.Platform;

namespace Nomly.Bench;

/// <summary>
/// A scroll strip of 200 play objects (each with a picture) flicked left and right by a scripted finger, with the
/// free run after each flick, for 1,200 frames: main-thread CPU and bytes allocated per frame after the first second.
/// Each frame is the whole headless frame (updates, scrolling, the cells' parent checks, the draw list).
/// </summary>
internal static class StripBench
{
    private const int Cells = 200, Frames = 1200, FirstSecond = 60, Rounds = 3;

    public static int Run(string[] args)
    {
        var cpu = new List<double>();
        var alloc = new List<double>();
        for (int r = 1; r <= Rounds; r++)
        {
            var host = Start();
            if (host == null) return 1;
            var strip = host.Find("/Screen/Strip")!;
            float lastX = strip.Rect.AnchoredPosition.X, travelled = 0;
            int frame = 0;
            // a flick every 40 frames: press, six quick moves, release, then the strip runs on by itself
            void Step()
            {
                int phase = frame % 40;
                float dir = (frame / 40) % 2 == 0 ? -1 : 1;
                var at = new Vector2(960 + dir * -60 * Math.Min(phase, 7), 540);
                if (phase == 0) host.PointerDown(at, 0);
                else if (phase <= 7) host.PointerMove(at, 0);
                else if (phase == 8) host.PointerUp(0);
                else host.Step();
                frame++;
                float x = strip.Rect.AnchoredPosition.X;
                travelled += MathF.Abs(x - lastX);
                lastX = x;
            }
            for (int i = 0; i < FirstSecond; i++) Step();
            var f = Measure.Loop(Frames - FirstSecond, Step);
            cpu.Add(f.CpuMs);
            alloc.Add(f.AllocBytes);
            Console.WriteLine($"round {r}: cpu {Measure.F(f.CpuMs, 3)} ms/frame, alloc {Measure.F(f.AllocBytes, 1)} B/frame; the strip travelled {Measure.F(travelled, 0)} units");
        }
        Measure.Metric("cpu_ms_per_frame", Measure.Median(cpu), 3);
        Measure.Metric("alloc_bytes_per_frame", Measure.Median(alloc), 1);
        return 0;
    }

    private static HeadlessHost? Start()
    {
        var cells = new StringBuilder();
        for (int i = 0; i < Cells; i++)
        {
            if (i > 0) cells.Append(',');
            cells.Append($$"""{"name":"Cell{{i}}","rect":{"pos":[{{i * 160 - 1600}},0],"size":[140,140]},"components":[{"type":"PtdObject"},{"type":"Image","sprite":"Sprites/cell"}]}""");
        }
        var content = new MemoryContent()
            .Add("Sprites/cell.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="140" height="140"><circle cx="70" cy="70" r="60" fill="#FF6FA8"/></svg>""")
            .Add("Scenes/Main.scene.json", $$"""
            {"nodes":[
              {"name":"Screen","children":[
                {"name":"Strip","rect":{"size":[1800,300]},"components":[{"type":"PtdObject"},{"type":"Image"},
                  {"type":"PtdScrollable","m_axis":0,"m_limit":[-32000,1600]}],"children":[{{cells}}]}]},
              {"name":"Controller","components":[{"type":"PtdGameController","m_screenId":"strip","m_mainScreen":"/Screen","m_objectRoot":"/Screen"}]},
              {"name":"Starter","components":[{"type":"SceneStarter","m_sceneControllerObjs":["/Controller"]}]}
            ]}
            """);
        var host = new HeadlessHost(content);
        if (!host.StartScene("Main") || host.Log.Errors.Any())
        {
            Console.Error.WriteLine("the strip scene did not start: " + string.Join("\n", host.Log.Errors));
            return null;
        }
        return host;
    }
}
