using System.Globalization;
using System.Numerics;
using Zeltrix.Platform;
using Zeltrix.Pretend;
using static Zeltrix.Tests.Pretend.PlayWorld;

namespace Zeltrix.Tests.Pretend.Particles;

/// <summary>
/// Effects for the particle tests: in a play scene (an object "Fx" whose probe sends the events, with the effect on
/// a plain child node), or built in code and driven the way the menu drives its effects.
/// </summary>
internal static class ParticleWorld
{
    public const float Dt = 0.01f;

    /// <summary>Sprites "Sprites/p0.svg" .. "Sprites/p5.svg", pi being (10 + i) units square.</summary>
    public static MemoryContent WithSprites(MemoryContent content)
    {
        for (int i = 0; i < 6; i++) content.Add($"Sprites/p{i}.svg", Svg(10 + i));
        return content;
    }

    private static string Svg(int size) =>
        $"""<svg xmlns="http://www.w3.org/2000/svg" width="{size}" height="{size}" viewBox="0 0 {size} {size}"><rect width="{size}" height="{size}" fill="#ffffff"/></svg>""";

    public static string Sprites(int count) =>
        string.Join(",", Enumerable.Range(0, count).Select(i => $"\"Sprites/p{i}.svg\""));

    /// <summary>
    /// The object "Fx": a probe (tag "fx") and, on the child node "Effect" (<paramref name="area"/> units), a
    /// controller with <paramref name="fields"/> (JSON members) whose template is the image node "Effect/Piece".
    /// It starts on "start" and stops on "stop", both sent by the object itself.
    /// </summary>
    public static string Fx(string fields, string area = "[400, 300]", string name = "Fx", string start = "start") =>
        Obj(name, Probe("fx"), $$"""
        {"name":"Effect","rect":{"size":{{area}}},"components":[{"type":"PtdParticleController",
          "m_template":"Piece",
          "m_onStartParticleEv":{"m_type":"Internal","m_eventId":"{{start}}"},
          "m_onStopParticleEv":{"m_type":"Internal","m_eventId":"stop"},
          {{fields}}}],
         "children":[{"name":"Piece","components":[{"type":"Image","color":"#00FF00"}]}]}
        """);

    public static HeadlessHost StartScene(string objects)
    {
        var host = new HeadlessHost(WithSprites(Content(Play(objects))), Register);
        Assert.True(host.Start("Menu"), string.Join("\n", host.Log.Errors));
        host.Runtime.Scenes.LoadScene("Play");
        host.Step(2);
        Assert.Empty(host.Log.Errors);
        host.FrameTime = Dt;
        return host;
    }

    public static PtdParticleController Effect(this HeadlessHost host, string obj = "Fx") =>
        host.Find($"/Screen/{obj}/Effect")!.GetBehaviour<PtdParticleController>()!;

    public static void Send(this HeadlessHost host, string eventId, string obj = "Fx") =>
        host.Comp<Probe>(obj).Send("fx", eventId);

    /// <summary>Steps until <paramref name="until"/> holds, at most <paramref name="seconds"/>; the time it took.</summary>
    public static float StepUntil(this HeadlessHost host, Func<bool> until, float seconds)
    {
        float t = 0;
        while (!until())
        {
            Assert.True(t < seconds, $"still waiting after {seconds} s");
            host.Step();
            t += host.FrameTime;
        }
        return t;
    }

    /// <summary>
    /// A controller built in code, as the menu holds one: initialised, started and active. Nothing else drives it;
    /// the test calls <see cref="PtdParticleController.UpdateParticle"/>.
    /// </summary>
    public static PtdParticleController Direct(ParticleType type, int total, Vector2 area,
        Action<PtdParticleController>? author = null, MemoryLog? log = null)
    {
        var runtime = new Runtime(new RuntimeOptions { Content = WithSprites(new MemoryContent()), Log = log ?? new MemoryLog() });
        runtime.Screen.Resize(1920, 1080);
        var canvas = new Node(runtime, "Canvas");
        canvas.AddBehaviour<Canvas>();
        var effect = new Node(runtime, "Effect", canvas);
        effect.Rect.SizeDelta = area;
        var piece = new Node(runtime, "Piece", effect);
        piece.AddBehaviour<Image>();
        var c = effect.AddBehaviour<PtdParticleController>();
        c.m_type = type;
        c.m_total = total;
        c.m_template = piece;
        c.m_sprites.Add(runtime.Resources.LoadSprite("Sprites/p0.svg")!);
        author?.Invoke(c);
        c.InitParticle();
        c.OnParticleStart();
        c.IsActive = true;
        return c;
    }

    public static string F(float v) => v.ToString(CultureInfo.InvariantCulture);
}
