using System.Numerics;
using System.Text;
using Zeltrix.Platform;
using Zeltrix.Pretend;

namespace Nomly.Bench;

/// <summary>
/// A play scene of 200 objects with colliders in a grid over the screen and one small object dropped every frame:
/// on even frames onto a target (its trigger fires, the task closes), on odd frames into the gap below one (the ten
/// objects of that column become candidates and are tested until the next drop replaces the task). Reports CPU time
/// and allocation per frame, for the whole frame and for the collision work (the drop and the controller's check)
/// alone.
/// </summary>
internal static class CollisionBench
{
    private const int Columns = 20, Rows = 10;
    private const float ColumnStep = 95, RowStep = 100, Size = 80;
    private const int WarmUp = 600, Frames = 6000, Rounds = 5;

    private static float ColumnX(int c) => -900 + c * ColumnStep;

    private static float RowY(int r) => -450 + r * RowStep;

    private static string Scene()
    {
        var objects = new StringBuilder();
        for (int r = 0; r < Rows; r++)
        {
            for (int c = 0; c < Columns; c++)
            {
                objects.Append($$"""{"name":"T{{r}}_{{c}}","rect":{"pos":[{{ColumnX(c)}},{{RowY(r)}}],"size":[{{Size}},{{Size}}]},"components":[{"type":"PtdObject"},{"type":"Image"},{"type":"PtdCollider","m_colliders":[{"m_id":"t","m_area":"."}]}]},""");
            }
        }
        objects.Append("""
            {"name":"Drop","rect":{"size":[10,10]},"components":[{"type":"PtdObject"},{"type":"Image"},
             {"type":"PtdCollider","m_colliders":[{"m_id":"drop","m_area":"."}],
              "m_collisionTriggers":[{"m_colliderId":"drop","m_comparisonCollider":"Match","m_otherColliderId":"t","m_comparisonOther":"Match","m_senderEv":{"m_senderId":"drop","m_eventId":"hit"}}]}]}
            """);
        return $$"""
        {"nodes":[
          {"name":"Screen","components":[{"type":"Canvas"},{"type":"CanvasScaler","referenceResolution":[1920,1080]}],"children":[{{objects}}]},
          {"name":"Controller","components":[{"type":"PtdGameController","m_screenId":"bench","m_mainScreen":"/Screen","m_objectRoot":"/Screen","m_layerGroup":"/Screen"}]},
          {"name":"Starter","components":[{"type":"SceneStarter","m_sceneControllerObjs":["/Controller"]}]}
        ]}
        """;
    }

    public static int Run(string[] args)
    {
        var host = new HeadlessHost(new MemoryContent().Add("Scenes/Bench.scene.json", Scene()));
        if (!host.StartScene("Bench") || host.Log.Errors.Any())
        {
            foreach (var e in host.Log.Errors) Console.Error.WriteLine(e);
            return 1;
        }
        var controller = host.Find("/Controller")!.GetBehaviour<PtdGameController>()!;
        var collision = (PtdCollisionController)controller.Controllers[0];
        var drop = controller.GetObjectById("Drop")!;
        var rect = drop.RootTransform;
        int frame = 0, hits = 0;

        void Place()
        {
            int cell = frame / 2 % (Rows * Columns);
            int r = cell / Columns, c = cell % Columns;
            // a target, or the gap below it in its column
            rect.AnchoredPosition = new Vector2(ColumnX(c), RowY(r) + (frame % 2 == 0 ? 0 : RowStep / 2));
            frame++;
        }

        void WholeFrame()
        {
            Place();
            controller.ProcessComponentInteraction(drop);
            int open = collision.Tasks.Count;
            host.Step();
            if (collision.Tasks.Count < open) hits++;
        }

        void CollisionWork()
        {
            Place();
            controller.ProcessComponentInteraction(drop);
            collision.UpdateController(1f / 60f);
        }

        for (int i = 0; i < WarmUp; i++) WholeFrame();
        // the clock's first call sets up its native call, which would count as the first round's allocation
        Measure.ThreadCpuNs();
        hits = 0;
        var whole = new List<Measure.LoopFigures>();
        var work = new List<Measure.LoopFigures>();
        for (int round = 0; round < Rounds; round++)
        {
            whole.Add(Measure.Loop(Frames, WholeFrame));
            work.Add(Measure.Loop(Frames, CollisionWork));
        }
        double frameMs = Measure.Median(whole.Select(f => f.CpuMs).ToList());
        double workUs = Measure.Median(work.Select(f => f.CpuMs * 1000).ToList());
        double alloc = whole.Concat(work).Max(f => f.AllocBytes);
        Console.WriteLine($"colliders: {collision.Tasks.Count} open task(s) at the end; {hits} of {Rounds * Frames} dropped frames hit a target");
        Console.WriteLine($"whole frame (drop, check, 201 objects updated, draw list built): {frameMs:F3} ms cpu");
        Console.WriteLine($"collision work alone (task made, candidates found, areas tested): {workUs:F2} us cpu");
        Measure.Metric("frame_cpu_ms", frameMs, 3);
        Measure.Metric("collision_cpu_us_per_drop", workUs, 2);
        Measure.Metric("alloc_bytes_per_frame", alloc, 2);
        return 0;
    }
}
