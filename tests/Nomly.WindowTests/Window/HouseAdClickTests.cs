using System.Diagnostics;
using System.Text;

namespace Nomly.WindowTests.Window;

/// <summary>The house interstitial under a real mouse: a grown-up closes it; a tap on the game asks the parental gate first.</summary>
public class HouseAdClickTests
{
    private static string Xdotool(VirtualDisplay display, params string[] args) =>
        Encoding.UTF8.GetString(display.Run("xdotool", args)).Trim();

    [Fact]
    public void A_click_on_the_picture_asks_the_gate_and_a_click_on_the_close_button_dismisses_the_card()
    {
        using var display = new VirtualDisplay(1280, 720);
        var dir = AppContext.BaseDirectory;
        var data = Path.Combine(Path.GetTempPath(), $"nomly-ads-data-{Guid.NewGuid():N}");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = dir };
        foreach (var a in new[] { Path.Combine(dir, "Nomly.dll"), "--content", Path.Combine(dir, "Fixtures", "AdsOn"), "--data-dir", data,
                     "--scene", "Popsicle", "--size", "1280x720", "--keep-running", "--mute", "--trace-events" })
            psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display.Name;
        using var game = Process.Start(psi)!;
        var output = new StringBuilder();
        game.OutputDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
        game.BeginOutputReadLine();
        game.StandardError.ReadToEndAsync();
        bool Said(string line) { lock (output) return output.ToString().Contains(line); }
        void WaitFor(string line)
        {
            for (int i = 0; i < 200 && !Said(line); i++) Thread.Sleep(100);
            lock (output) Assert.True(Said(line), $"no \"{line}\" in:\n{output}");
        }
        try
        {
            var window = display.WaitForWindow("Nomly Ice Cream", TimeSpan.FromSeconds(20));
            Assert.NotNull(window);
            WaitFor("show house ad");
            // the close button comes after two seconds of the card's own time
            Thread.Sleep(3000);

            // 1280x720 is two thirds of the reference size: canvas (x, y) from the centre is pixel (640 + 2x/3, 360 - 2y/3)
            display.ClickInWindow(window!, 640, 360 - 13);
            WaitFor("PARENTAL GATE: asked");
            // Escape takes the grown-up back out of the gate, to the card
            Xdotool(display, "keydown", "Escape");
            Thread.Sleep(120);
            Xdotool(display, "keyup", "Escape");
            Thread.Sleep(400);
            Assert.False(Said("house ad closed"));

            display.ClickInWindow(window!, 640 + 400, 360 - 277);
            if (!Said("house ad closed")) display.Capture().SavePng("/tmp/house-ad-click-failed.png");
            WaitFor("house ad closed");
            var shot = display.Capture();
            // the "Ad" badge's place shows the scene again, not the badge's yellow
            var badge = shot.Pixel(640 - 373, 360 - 257);
            Assert.False(badge.R > 0xE0 && badge.G > 0xC0 && badge.B < 0x90, $"badge still there {badge}");
        }
        finally
        {
            game.Kill();
            game.WaitForExit();
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
