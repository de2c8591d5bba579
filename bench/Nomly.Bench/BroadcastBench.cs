using System.Text;
using Zeltrix.Platform;
using Zeltrix.Pretend;

namespace Nomly.Bench;

/// <summary>
/// One event delivered in a play scene of 1,000 play objects with five active components each: the game controller
/// offers it to every object with its scope, every component runs its activation patterns and its own patterns.
/// Reports CPU time and allocation per broadcast.
/// </summary>
internal static class BroadcastBench
{
    private const int Objects = 1000, ComponentsPerObject = 5;
    private const int WarmUp = 2000, Broadcasts = 10000, Rounds = 11;

    /// <summary>A typical reactive component: two activation patterns and three patterns of its own.</summary>
    public sealed class BenchReceiver : PtdComponentActive
    {
        [Authored] private List<BaseReceiverEv> m_patterns = new();

        public int Reactions;

        protected override void DeclareReactions() => ReactTo(m_patterns, () => Reactions++);
    }

    // two activation patterns and three patterns of its own, of every scope and several comparisons; "tap" reaches
    // the pattern of the sibling scope, "wave" the global pattern of every component
    private const string Component = """
        {"type":"BenchReceiver",
         "m_activateEvs":[{"m_type":"Global","m_eventId":"sleep","m_flag":false},{"m_type":"Global","m_eventId":"wake","m_compareEvType":"StartsWith","m_flag":true}],
         "m_patterns":[{"m_type":"Internal","m_eventId":"poke"},{"m_type":"Sibling","m_eventId":"tap","m_senderId":"toy"},{"m_type":"Global","m_eventId":"wav","m_compareEvType":"StartsWith","m_senderId":"t","m_compareSenderType":"Contain"}]}
        """;

    private static string Scene()
    {
        var components = string.Join(",", Enumerable.Repeat(Component, ComponentsPerObject));
        var objects = new StringBuilder();
        // groups of ten: a parent object with nine children, so all three scopes occur
        for (int g = 0; g < Objects / 10; g++)
        {
            if (g > 0) objects.Append(',');
            objects.Append($$"""{"name":"Group{{g}}","components":[{"type":"PtdObject"},{{components}}],"children":[""");
            for (int c = 0; c < 9; c++)
            {
                if (c > 0) objects.Append(',');
                objects.Append($$"""{"name":"Toy{{g}}_{{c}}","components":[{"type":"PtdObject"},{{components}}]}""");
            }
            objects.Append("]}");
        }
        return $$"""
        {"nodes":[
          {"name":"Screen","children":[{{objects}}]},
          {"name":"Controller","components":[{"type":"PtdGameController","m_screenId":"bench","m_mainScreen":"/Screen"}]},
          {"name":"Starter","components":[{"type":"SceneStarter","m_sceneControllerObjs":["/Controller"]}]}
        ]}
        """;
    }

    public static int Run(string[] args)
    {
        var content = new MemoryContent().Add("Scenes/Bench.scene.json", Scene());
        var host = new HeadlessHost(content, t => t.Register<BenchReceiver>());
        if (!host.StartScene("Bench") || host.Log.Errors.Any())
        {
            foreach (var e in host.Log.Errors) Console.Error.WriteLine(e);
            return 1;
        }
        var controller = host.Find("/Controller")!.GetBehaviour<PtdGameController>()!;
        if (controller.Objects.Count != Objects)
        {
            Console.Error.WriteLine($"expected {Objects} objects, found {controller.Objects.Count}");
            return 1;
        }
        var sender = controller.GetObjectById("Toy50_4")!;
        // a tap heard by the ten objects of the sender's group, as events mostly are; then one every component answers
        var (tapUs, tapMin, tapAlloc, tapReactions) = Time(controller, sender, new BaseSenderEv("toy", "tap"));
        var (allUs, _, allAlloc, allReactions) = Time(controller, sender, new BaseSenderEv("toy", "wave"));
        Console.WriteLine($"objects: {Objects}, components: {Objects * ComponentsPerObject}");
        Console.WriteLine($"tap: {tapReactions} components react; fastest round {tapMin:F2} us (the machine's load shows in the median)");
        Console.WriteLine($"wave: all {allReactions} components react: {allUs:F2} us, {allAlloc:F2} bytes per broadcast");
        Measure.Metric("us_per_broadcast", tapUs, 2);
        Measure.Metric("alloc_bytes_per_broadcast", tapAlloc, 2);
        return 0;
    }

    private static (double MedianUs, double MinUs, double AllocBytes, int Reactions) Time(PtdGameController controller, PtdObject sender, BaseSenderEv ev)
    {
        int Reactions() => controller.Objects.Sum(o => o.ComponentSystem.Components.OfType<BenchReceiver>().Sum(c => c.Reactions));
        for (int i = 0; i < WarmUp; i++) controller.BroadcastEvent(sender, ev);
        int before = Reactions();
        controller.BroadcastEvent(sender, ev);
        int reactions = Reactions() - before;
        var us = new List<double>();
        double alloc = 0;
        for (int r = 0; r < Rounds; r++)
        {
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long cpu = Measure.ThreadCpuNs();
            for (int i = 0; i < Broadcasts; i++) controller.BroadcastEvent(sender, ev);
            cpu = Measure.ThreadCpuNs() - cpu;
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            us.Add(cpu / 1000.0 / Broadcasts);
            alloc = Math.Max(alloc, (double)bytes / Broadcasts);
        }
        return (Measure.Median(us), us.Min(), alloc, reactions);
    }
}
