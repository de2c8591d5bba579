/*
 * Follows a picture from the camera button through the permission questions to a PNG in the
 * pictures folder. Most tests build a PromptWorld over a data folder: an empty one makes the first
 * tap ask the gate and then the storage prompt, while one with Storage already granted lets
 * Capture run at once. Saving ends on another thread, so tests must keep stepping the host until a
 * file appears or the camera reports that it is done. The prefix tests check the file names, and
 * the last one a save that fails.
 */
using System.Text.RegularExpressions;
using Zeltrix.Desktop;
using Zeltrix.Native;
using Zeltrix.Platform;
using Zeltrix.Pretend;
using Zeltrix.Tests.Desktop;

namespace Zeltrix.Tests.Monetization;

/// <summary>The camera button of the play scenes: pictures of the screen land in the user's pictures folder, and only there.</summary>
public class ScreenCaptureTests
{
    private const string Camera = """{"template":"Templates/CameraButton"}""";

    /// <summary>Keeps each frame it reads, so a saved picture can be compared with the screen.</summary>
    private sealed class KeepingReader(IScreenReader inner) : IScreenReader
    {
        public readonly List<Texture> Read = new();

        /// <summary>
        /// Keeps the very texture it hands on, not a copy. A null reading is passed through and not
        /// recorded, so the list counts successful reads only.
        /// </summary>
        public Texture? ReadScreen()
        {
            var t = inner.ReadScreen();
            if (t != null) Read.Add(t);
            return t;
        }
    }

    /// <summary>
    /// Leaving pictures null gives a folder in memory, which WaitForSaves needs because
    /// PromptWorld.Pictures casts to that type. Tests that pass a disk folder poll the camera
    /// instead.
    /// </summary>
    private static PromptWorld PlayWithCamera(MemoryDataFolder data, IDataFolder? pictures = null, string objects = Camera)
    {
        var w = new PromptWorld(data, PromptWorld.GameSystems, objects, pictures);
        w.Go("Play");
        Assert.Empty(w.Host.Log.Errors);
        return w;
    }

    /// <summary>
    /// The fixed prefix, then a GUID in lower-case hex with its dashes, then the extension; the
    /// anchors rule out a folder part.
    /// </summary>
    private static readonly Regex s_name = new("^nomly-[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}\\.png$");

    /// <summary>
    /// Steps the host between short sleeps and gives up after 20 seconds. The closing check is for
    /// equality, so a missing picture fails the test here and not later.
    /// </summary>
    private static void WaitForSaves(PromptWorld w, int count)
    {
        // the picture is encoded and written on another thread: on a busy machine that takes its time
        var until = DateTime.UtcNow.AddSeconds(20);
        while (w.Pictures.Names().Count < count && DateTime.UtcNow < until)
        {
            Thread.Sleep(5);
            w.Host.Step();
        }
        Assert.Equal(count, w.Pictures.Names().Count);
    }

    [Fact]
    public void The_first_picture_waits_for_a_grown_ups_yes_behind_the_gate_then_saves_the_drawn_frame_as_png()
    {
        var data = new MemoryDataFolder();
        var w = PlayWithCamera(data);
        // The wrapper goes in before the tap, so a read made too early, behind the gate or the
        // prompt, would show up as a second entry in its list.
        var reader = new KeepingReader(w.Host.Runtime.ScreenReader);
        w.Host.Runtime.ScreenReader = reader;

        w.Tap("/Screen/CameraButton");
        Assert.True(w.Gate.IsShowing);
        w.Host.Step(30);
        Assert.Empty(w.Pictures.Names());
        w.PassGate();
        // Passing the gate grants nothing by itself: the folder stays empty until the prompt gets
        // its yes.
        w.Host.StepSeconds(0.4f);
        Assert.Empty(w.Pictures.Names());
        w.Press("AppPermission", "yes");
        WaitForSaves(w, 1);

        var name = w.Pictures.Names()[0];
        Assert.Matches(s_name, name);
        // the picture is the frame as drawn, after the prompt had gone: the blue block, no dim over it
        var screen = Assert.Single(reader.Read);
        var bytes = w.Pictures.ReadBytes(name)!;
        // Index 25 follows the 8-byte signature, 8 bytes of chunk length and type, 4 each of width
        // and height, and 1 of bit depth.
        Assert.Equal(2, bytes[25]); // PNG colour type 2: 24-bit RGB, the screen has no transparency
        var saved = PictureCodec.Decode(bytes)!;
        Assert.Equal((1920, 1080), (saved.Width, saved.Height));
        Assert.Equal(screen.Pixels, saved.Pixels);
        // The block sits 400 left of the centre, so its middle is at x = 960 - 400 = 560, y = 540.
        // With four bytes a pixel, that pixel starts at byte 4,149,440.
        int block = (540 * 1920 + 560) * 4;
        Assert.Equal(new byte[] { 0x20, 0x60, 0xE0, 0xFF }, saved.Pixels[block..(block + 4)]);
        // once it is kept, the screen flashes white and fades back
        var flash = w.Host.Find("/Screen/CameraButton/Flash")!.GetBehaviour<Image>()!;
        w.Host.Step(4);
        Assert.True(flash.Color.a > 0.5f, $"flash alpha {flash.Color.a}");
        w.Host.StepSeconds(0.6f);
        Assert.Equal(0f, flash.Color.a, 0.01f);

        // from now on at once, without the gate, under a new name each time; and so in the next launch
        w.Host.StepSeconds(1.1f);
        w.Tap("/Screen/CameraButton");
        Assert.False(w.Gate.IsShowing);
        WaitForSaves(w, 2);
        // The second launch shares the data folder, and with it the permission, but has its own
        // pictures folder; hence one picture is awaited, not three.
        var next = PlayWithCamera(data);
        next.Tap("/Screen/CameraButton");
        Assert.False(next.Gate.IsShowing);
        WaitForSaves(next, 1);
    }

    [Fact]
    public void The_popsicle_scene_has_the_camera_and_its_first_tap_asks_the_gate()
    {
        // Runs on the content folder itself and starts straight in the scene, so it checks that
        // the real scene file places the button, which the small test build cannot show.
        var host = new HeadlessHost(new FolderContent(Path.Combine(AppContext.BaseDirectory, "Content")),
            t => t.RegisterAssembly(typeof(Plumtide.NomlyGames.Program).Assembly));
        Assert.True(host.Start("Popsicle"), string.Join("\n", host.Log.Errors));
        var camera = host.Find("/Canvas/CameraButton");
        Assert.NotNull(camera);
        host.Tap(HeadlessHost.CentreOf(camera!));
        Assert.True(Zeltrix.UI.ParentalGates.Get(host.Runtime)!.IsShowing);
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void A_no_or_the_way_back_keeps_no_picture_and_the_next_tap_asks_again()
    {
        var data = new MemoryDataFolder();
        var w = PlayWithCamera(data);
        w.Tap("/Screen/CameraButton");
        // Two refusals are tried in turn: first backing out of the gate, then passing it and
        // answering no. Neither may be remembered as a grant.
        w.GateBack();
        w.Host.StepSeconds(1.1f);
        w.Tap("/Screen/CameraButton");
        Assert.True(w.Gate.IsShowing);
        w.PassGate();
        w.Host.StepSeconds(0.4f);
        w.Press("AppPermission", "no");
        w.Host.Step(10);
        Assert.Empty(w.Pictures.Names());
        w.Host.StepSeconds(1.1f);
        w.Tap("/Screen/CameraButton");
        Assert.True(w.Gate.IsShowing);
    }

    [Fact]
    public void A_gate_taken_over_by_a_link_does_not_leave_the_camera_waiting_for_ever()
    {
        var w = PlayWithCamera(new MemoryDataFolder());
        w.Tap("/Screen/CameraButton");
        Assert.True(w.Permissions.IsAsking);
        // a store link asks the same gate meanwhile, and is answered
        Zeltrix.UI.ParentalGates.OpenLink(w.Host.Runtime, "https://play.example/other");
        // This answer goes to the link alone. The storage request ends ungranted, which is why the
        // next tap has to ask the gate again.
        w.PassGate();
        Assert.Single(w.Links.Opened);
        Assert.False(w.Permissions.IsAsking);
        w.Host.StepSeconds(1.1f);
        w.Tap("/Screen/CameraButton");
        Assert.True(w.Gate.IsShowing);
        w.PassGate();
        w.Host.StepSeconds(0.4f);
        w.Press("AppPermission", "yes");
        WaitForSaves(w, 1);
    }

    [Fact]
    public void Captures_asked_several_times_in_one_frame_read_that_frame_each_time_under_different_names()
    {
        var data = new MemoryDataFolder();
        // A grant written before launch lets the captures below run without gate or prompt.
        data.WriteText("permissions.txt", """{"m_granted":["Storage"]}""");
        var w = PlayWithCamera(data);
        var reader = new KeepingReader(w.Host.Runtime.ScreenReader);
        w.Host.Runtime.ScreenReader = reader;
        var capture = w.Host.Find("/Screen/CameraButton")!.GetBehaviour<PtdScreenCapture>()!;
        // No step runs between the calls, so all three fall in the same frame.
        for (int i = 0; i < 3; i++) capture.Capture();
        WaitForSaves(w, 3);
        // the screen is read once for the three
        Assert.Single(reader.Read);
        var names = w.Pictures.Names();
        Assert.Equal(3, names.Distinct().Count());
        var first = w.Pictures.ReadBytes(names[0]);
        Assert.All(names, n => Assert.Equal(first, w.Pictures.ReadBytes(n)));
    }

    /// <summary>
    /// A prefix is kept whole or dropped whole, never trimmed to its good characters: "sub/dir-"
    /// gives an empty prefix, not "dir-".
    /// </summary>
    [Theory]
    [InlineData("nomly-", "nomly-")]
    [InlineData("", "")]
    [InlineData("Ice_Cream-2", "Ice_Cream-2")]
    [InlineData("../../escape", "")]
    [InlineData("..", "")]
    [InlineData("sub/dir-", "")]
    [InlineData("sub\\dir-", "")]
    [InlineData("/tmp/x", "")]
    [InlineData("C:x", "")]
    [InlineData(".hidden", "")]
    [InlineData("bell\u0007", "")]
    [InlineData("line\nbreak", "")]
    [InlineData("caf\u00e9", "")]
    [InlineData("a b", "")]
    public void A_prefix_outside_letters_digits_dash_and_underscore_is_dropped(string prefix, string kept)
    {
        var camera = new CAndroidCamera(prefix);
        Assert.Equal(kept, camera.Prefix);
        // A problem is reported exactly when something was dropped, so an empty prefix, kept as it
        // is, reports none.
        Assert.Equal(prefix != kept, camera.Problem != null);
        var name = CaptureFileName.For(camera.Prefix, Guid.NewGuid());
        Assert.Matches($"^{Regex.Escape(kept)}[0-9a-f-]{{36}}\\.png$", name);
        Assert.True(DataFileName.IsValid(name));
        // One character over the limit drops the whole prefix instead of cutting it short.
        Assert.Equal("", new CAndroidCamera(new string('a', CaptureFileName.MaxPrefix + 1)).Prefix);
    }

    [Fact]
    public void A_hostile_prefix_from_a_scene_file_saves_inside_the_pictures_folder_on_disk()
    {
        using var temp = new TempFolder();
        var pictures = Path.Combine(temp.Path, "Pictures");
        var log = new MemoryLog();
        var data = new MemoryDataFolder();
        data.WriteText("permissions.txt", """{"m_granted":["Storage"]}""");
        // From the pictures folder this prefix would climb past the temporary folder. The object
        // has no tappable part, so the test calls Capture itself.
        const string hostile = """
            {"name":"Cam","components":[{"type":"PtdObject"},
              {"type":"PtdScreenCapture","m_captureEvs":[{"m_type":"Internal","m_eventId":"x"}],"m_fileName":"../../escape-"}]}
            """;
        var w = new PromptWorld(data, PromptWorld.GameSystems, hostile, new DiskDataFolder(pictures, log, createNow: false));
        w.Go("Play");
        Assert.Contains(w.Host.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("may hold only letters"));
        w.Host.Find("/Screen/Cam")!.GetBehaviour<PtdScreenCapture>()!.Capture();
        var camera = w.Host.Find("/Screen/Cam")!.GetBehaviour<PtdScreenCapture>()!.LastCamera!;
        for (int i = 0; i < 400 && !camera.IsDone; i++)
        {
            Thread.Sleep(5);
            w.Host.Step();
        }
        Assert.NotNull(camera.Saved);
        // Searches the whole temporary folder, not just the pictures. A file one level up would be
        // found in the wrong place, and one further up would leave the list empty; either fails
        // below.
        var all = Directory.GetFiles(temp.Path, "*", SearchOption.AllDirectories);
        var file = Assert.Single(all);
        Assert.Equal(pictures, Path.GetDirectoryName(file));
        Assert.Matches("^[0-9a-f-]{36}\\.png$", Path.GetFileName(file));
    }

    [Fact]
    public void A_pictures_folder_that_cannot_be_made_costs_the_picture_only_and_says_so()
    {
        using var temp = new TempFolder();
        // a file stands where the folder should be
        var pictures = temp.Write("Pictures", "not a folder");
        var data = new MemoryDataFolder();
        data.WriteText("permissions.txt", """{"m_granted":["Storage"]}""");
        var w = PlayWithCamera(data, new DiskDataFolder(pictures, new MemoryLog(), createNow: false));
        var capture = w.Host.Find("/Screen/CameraButton")!.GetBehaviour<PtdScreenCapture>()!;
        capture.Capture();
        for (int i = 0; i < 400 && !capture.LastCamera!.IsDone; i++)
        {
            Thread.Sleep(5);
            w.Host.Step();
        }
        // Being done means finished, not successful: a failed save also sets IsDone, and only
        // Saved tells the two apart.
        Assert.True(capture.LastCamera!.IsDone);
        Assert.Null(capture.LastCamera.Saved);
        Assert.Contains(w.Host.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("could not be saved"));
        Assert.DoesNotContain(w.Host.Log.Lines, l => l.Text.StartsWith("picture saved"));
        w.Host.Step(5);
        Assert.Equal("Play", w.Host.Runtime.Scenes.ActiveSceneName);
    }
}
