using Zeltrix.Desktop;
using Zeltrix.Platform;
using Zeltrix.Tween;

namespace Zeltrix.Tests.Tween;

/// <summary>Steps the tween demo fixture (the one the window test plays) frame by frame and checks it against the curves.</summary>
public class TweenDemoTests
{
    private const float Dt = 1f / 60f;
    private const int Frames = 240;

    private static string FixtureFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "tests", "Nomly.WindowTests", "Fixtures", "Tweens");
            if (Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException("the tween demo fixture was not found above " + AppContext.BaseDirectory);
    }

    private readonly record struct Leg(float From, float To, float Seconds, Easing Ease);

    /// <summary>
    /// What a run over <paramref name="legs"/> shows on each update, worked out from the frame rules: a leg's first
    /// update (its delay of 0) shows its start, then one eased value per update while the elapsed time is within the
    /// leg, then its exact end in the update that passes it. A yoyo plays the legs backwards on every other pass.
    /// Each entry is (value, index of the leg shown).
    /// </summary>
    private static List<(float Value, int Leg)> Expected(Leg[] legs, Loop loop, int updates)
    {
        var shown = new List<(float, int)>();
        for (int pass = 0; shown.Count < updates; pass++)
        {
            bool back = loop == Loop.Yoyo && pass % 2 == 1;
            for (int n = 0; n < legs.Length && shown.Count < updates; n++)
            {
                int i = back ? legs.Length - 1 - n : n;
                var (from, to) = back ? (legs[i].To, legs[i].From) : (legs[i].From, legs[i].To);
                shown.Add((from, i));
                float elapsed = 0;
                while (true)
                {
                    elapsed += Dt;
                    float p = elapsed / legs[i].Seconds;
                    if (p > 1)
                    {
                        // the end update already shows the leg that comes next
                        int next = back ? (n + 1 < legs.Length ? i - 1 : i) : (n + 1 < legs.Length ? i + 1 : loop == Loop.Yoyo ? i : 0);
                        shown.Add((to, next));
                        break;
                    }
                    shown.Add((from + (to - from) * Math.Clamp(CEasings.GetEasing(p, legs[i].Ease), 0f, 1f), i));
                }
            }
        }
        return shown.GetRange(0, updates);
    }

    [Fact]
    public void The_demo_bounces_fades_pulses_and_flips_along_its_curves_frame_by_frame()
    {
        var host = new HeadlessHost(new FolderContent(FixtureFolder())) { FrameTime = Dt };
        Assert.True(host.Start(), string.Join("\n", host.Log.Errors));
        Assert.Empty(host.Log.Errors);
        var ball = host.Find("/Canvas/BounceCard/Ball")!.Rect;
        var shadow = host.Find("/Canvas/BounceCard/Shadow")!.Rect;
        var star = host.Find("/Canvas/FadeCard/Star")!;
        var heart = host.Find("/Canvas/PulseCard/Heart")!.Rect;
        var pop = host.Find("/Canvas/FlipCard/Popsicle")!.GetBehaviour<Image>()!;

        var bounce = Expected([new(-110, 130, 0.45f, Easing.OutQuad), new(130, -110, 1.1f, Easing.OutBounce)], Loop.Restart, Frames);
        var squash = Expected([new(1, 0.55f, 0.45f, Easing.OutQuad), new(0.55f, 1, 1.1f, Easing.OutBounce)], Loop.Restart, Frames);
        var fade = Expected([new(1, 0.15f, 0.9f, Easing.InOutQuad)], Loop.Yoyo, Frames);
        var wobble = Expected([new(0, 12, 0.5f, Easing.InOutQuad), new(12, -12, 1f, Easing.InOutQuad), new(-12, 0, 0.5f, Easing.InOutQuad)], Loop.Restart, Frames);
        var pulse = Expected([new(1, 1.2f, 0.5f, Easing.InOutQuad)], Loop.Yoyo, Frames);
        var flip = Expected([new(0, 1, 0.4f, Easing.Linear), new(0, 1, 0.4f, Easing.Linear), new(0, 1, 0.4f, Easing.Linear), new(0, 1, 0.4f, Easing.Linear)], Loop.Restart, Frames);

        // the start-up frame was the first update
        for (int f = 0; f < Frames; f++)
        {
            if (f > 0) host.Step();
            string at = $"update {f + 1}";
            Assert.True(MathF.Abs(bounce[f].Value - ball.AnchoredPosition.Y) < 1e-3f, $"{at}: ball at {ball.AnchoredPosition.Y}, expected {bounce[f].Value}");
            Assert.True(MathF.Abs(squash[f].Value - shadow.LocalScale.X) < 1e-5f, $"{at}: shadow scale {shadow.LocalScale.X}, expected {squash[f].Value}");
            Assert.True(MathF.Abs(fade[f].Value - star.GetBehaviour<Image>()!.Color.a) < 1e-5f, $"{at}: star alpha {star.GetBehaviour<Image>()!.Color.a}, expected {fade[f].Value}");
            float turn = Mathf.Repeat360(star.Rect.WorldRotation - wobble[f].Value + 180f) - 180f;
            Assert.True(MathF.Abs(turn) < 1e-3f, $"{at}: star turned {star.Rect.WorldRotation}, expected {wobble[f].Value}");
            Assert.True(MathF.Abs(pulse[f].Value - heart.LocalScale.Y) < 1e-5f, $"{at}: heart scale {heart.LocalScale.Y}, expected {pulse[f].Value}");
            Assert.Equal($"pop-{flip[f].Leg + 1}", pop.Sprite!.Name);
        }
        // the run covered a whole bounce and its restart, both yoyo directions and every flip-book frame
        Assert.Contains(bounce, b => b.Leg == 1);
        Assert.Equal(4, flip.Select(x => x.Leg).Distinct().Count());
        Assert.Empty(host.Log.Errors);
    }
}
