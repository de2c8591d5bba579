using System.Diagnostics;
using Zeltrix.Desktop;
using Zeltrix.Platform;

namespace Nomly.WindowTests.Window;

/// <summary>Plays the particle fixture (every kind looping in its own card) in the real window and looks at the cards.</summary>
public class ParticlesWindowTests
{
    // half the reference size: one canvas unit is half a pixel
    private const int Width = 960, Height = 540;

    private static readonly (string Name, int X, int Y, (int R, int G, int B) Card)[] s_cards =
    [
        ("Confetti", -690, 250, (255, 246, 251)),
        ("Twinkle", -230, 250, (255, 246, 251)),
        ("Splash", 230, 250, (255, 246, 251)),
        ("Dust", 690, 250, (127, 211, 247)),
        ("Spread", -460, -250, (255, 246, 251)),
        ("FallenLeaf", 0, -250, (255, 241, 220)),
        ("FireFlies", 460, -250, (58, 42, 74)),
    ];

    private static Texture Play(int frames)
    {
        var dir = AppContext.BaseDirectory;
        var shot = Path.Combine(Path.GetTempPath(), $"nomly-particles-{Guid.NewGuid():N}.png");
        var data = Path.Combine(Path.GetTempPath(), $"nomly-particles-data-{Guid.NewGuid():N}");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = dir };
        foreach (var a in new[] { Path.Combine(dir, "Nomly.dll"), "--content", Path.Combine(dir, "Fixtures", "Particles"), "--data-dir", data,
                     "--size", $"{Width}x{Height}", "--frames", frames.ToString(), "--screenshot", shot, "--keep-running", "--mute" })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(60_000), "the game did not quit after its frames");
        Assert.True(p.ExitCode == 0 && File.Exists(shot), $"exit {p.ExitCode}\n{stdout.Result}\n{stderr.Result}");
        Assert.DoesNotContain("error", stdout.Result + stderr.Result, StringComparison.OrdinalIgnoreCase);
        var picture = PictureCodec.Decode(File.ReadAllBytes(shot));
        File.Delete(shot);
        if (Directory.Exists(data)) Directory.Delete(data, true);
        Assert.NotNull(picture);
        return picture!;
    }

    /// <summary>Pixels of a card's upper part (above its label) that are clearly not the card, and how many are warm and bright.</summary>
    private static (int Changed, int Warm) Look(Texture t, int x, int y, (int R, int G, int B) card)
    {
        int cx = Width / 2 + x / 2, cy = Height / 2 - y / 2;
        int changed = 0, warm = 0;
        for (int py = cy - 110; py < cy + 75; py++)
        {
            for (int px = cx - 105; px < cx + 105; px++)
            {
                int i = (py * t.Width + px) * 4;
                int r = t.Pixels[i], g = t.Pixels[i + 1], b = t.Pixels[i + 2];
                if (Math.Abs(r - card.R) + Math.Abs(g - card.G) + Math.Abs(b - card.B) < 60) continue;
                changed++;
                if (r > 150 && b < r - 60) warm++;
            }
        }
        return (changed, warm);
    }

    [Fact]
    public void Every_kind_is_playing_in_its_card_and_keeps_playing()
    {
        // a looping effect may be between two runs at any one moment, and a busy machine makes frames long, so each
        // kind must show in at least one of two pictures taken far apart in its run
        var shots = new[] { Play(120), Play(600) };
        foreach (var shot in shots) Assert.Equal((Width, Height), (shot.Width, shot.Height));
        var seen = s_cards.Select(c => (c.Name, Looks: shots.Select(t => Look(t, c.X, c.Y, c.Card)).ToArray())).ToList();
        var report = string.Join(", ", seen.Select(s => $"{s.Name} " + string.Join(" then ", s.Looks.Select(l => $"{l.Changed}/{l.Warm}"))));
        Assert.All(seen, s => Assert.True(s.Looks.Max(l => l.Changed) >= 40, $"too little shows: {report}"));
        // tinted at run time from white pieces: the confetti, leaves and fireflies draw in warm flavour colours
        int warm = seen.Where(s => s.Name is "Confetti" or "FallenLeaf" or "FireFlies").Sum(s => s.Looks.Max(l => l.Warm));
        Assert.True(warm >= 100, $"{warm} warm pixels: {report}");
    }
}
