using System.Diagnostics;

namespace Nomly.WindowTests.Window;

/// <summary>
/// A virtual X display of its own for one test, with real pointer input (xdotool) and pictures of the whole
/// display (xwd), so that a test can play the game the way a child's mouse would while the game keeps running.
/// </summary>
internal sealed class VirtualDisplay : IDisposable
{
    private readonly Process m_server;

    public string Name { get; }

    public VirtualDisplay(int width, int height)
    {
        // the server picks a free display number itself and says it on its output, so tests side by side never race
        // for one; it must not reset when its last client leaves, or the window that follows a probe is refused
        var psi = new ProcessStartInfo("Xvfb") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp", "-noreset" }) psi.ArgumentList.Add(a);
        m_server = Process.Start(psi)!;
        m_server.ErrorDataReceived += (_, _) => { };
        m_server.BeginErrorReadLine();
        var line = m_server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || string.IsNullOrWhiteSpace(line.Result))
            throw new Xunit.Sdk.XunitException("the virtual display did not start");
        Name = ":" + line.Result.Trim();
    }

    /// <summary>Runs a tool against this display and gives its standard output.</summary>
    public byte[] Run(string tool, params string[] args)
    {
        var psi = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = Name;
        using var p = Process.Start(psi)!;
        using var ms = new MemoryStream();
        var err = p.StandardError.ReadToEndAsync();
        p.StandardOutput.BaseStream.CopyTo(ms);
        if (!p.WaitForExit(20_000)) p.Kill();
        if (p.ExitCode != 0) throw new Xunit.Sdk.XunitException($"{tool} {string.Join(' ', args)} failed: {err.Result}");
        return ms.ToArray();
    }

    public void MoveTo(int x, int y) => Run("xdotool", "mousemove", x.ToString(), y.ToString());

    public void Click(int x, int y)
    {
        MoveTo(x, y);
        Thread.Sleep(60);
        Run("xdotool", "mousedown", "1");
        Thread.Sleep(90);
        Run("xdotool", "mouseup", "1");
    }

    public void Down() => Run("xdotool", "mousedown", "1");

    public void Up() => Run("xdotool", "mouseup", "1");

    /// <summary>Where the window's top-left corner stands on the display.</summary>
    public (int X, int Y) WindowPosition(string window)
    {
        var text = System.Text.Encoding.ASCII.GetString(Run("xdotool", "getwindowgeometry", window));
        foreach (var line in text.Split('\n'))
        {
            var t = line.Trim();
            if (!t.StartsWith("Position:", StringComparison.Ordinal)) continue;
            var xy = t["Position:".Length..].Trim().Split(' ')[0].Split(',');
            return (int.Parse(xy[0], System.Globalization.CultureInfo.InvariantCulture),
                int.Parse(xy[1], System.Globalization.CultureInfo.InvariantCulture));
        }
        return (0, 0);
    }

    /// <summary>A click at a point of the window, held long enough for a frame to see the button down.</summary>
    public void ClickInWindow(string window, int x, int y)
    {
        Run("xdotool", "mousemove", "--window", window, x.ToString(), y.ToString());
        Thread.Sleep(150);
        Run("xdotool", "mousedown", "1");
        Thread.Sleep(120);
        Run("xdotool", "mouseup", "1");
        Thread.Sleep(400);
    }

    /// <summary>Waits for what the game shows or says, never for a fixed time alone.</summary>
    public static void WaitUntil(Func<bool> condition, int seconds, string what)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > until) throw new Xunit.Sdk.XunitException($"waited {seconds} s for {what}");
            Thread.Sleep(250);
        }
    }

    /// <summary>The window's id once a window with that name is shown, or null when none came in time.</summary>
    public string? WaitForWindow(string name, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < until)
        {
            try
            {
                var ids = System.Text.Encoding.ASCII.GetString(Run("xdotool", "search", "--onlyvisible", "--name", name)).Trim();
                if (ids.Length > 0) return ids.Split('\n')[0];
            }
            catch (Xunit.Sdk.XunitException)
            {
                // not there yet: xdotool says so with a failing exit
            }
            Thread.Sleep(200);
        }
        return null;
    }

    /// <summary>The display as it is now.</summary>
    public XwdPicture Capture() => XwdPicture.Parse(Run("xwd", "-root", "-silent"));

    public void Dispose()
    {
        if (!m_server.HasExited)
        {
            m_server.Kill();
            m_server.WaitForExit(5000);
        }
        m_server.Dispose();
    }
}

/// <summary>A picture in the X window dump format as xwd writes it (24-bit true colour, 32 bits a pixel).</summary>
internal sealed class XwdPicture
{
    private readonly byte[] m_data;
    private readonly int m_offset, m_bytesPerLine;
    private readonly bool m_littleEndian;
    private readonly uint m_red, m_green, m_blue;

    public int Width { get; }
    public int Height { get; }

    private XwdPicture(byte[] data)
    {
        m_data = data;
        uint Field(int i) => (uint)(data[i * 4] << 24 | data[i * 4 + 1] << 16 | data[i * 4 + 2] << 8 | data[i * 4 + 3]);
        int headerSize = (int)Field(0);
        if (Field(2) != 2 || Field(11) != 32) throw new Xunit.Sdk.XunitException("xwd gave a picture that is not 32-bit true colour");
        Width = (int)Field(4);
        Height = (int)Field(5);
        m_littleEndian = Field(7) == 0;
        m_bytesPerLine = (int)Field(12);
        m_red = Field(14);
        m_green = Field(15);
        m_blue = Field(16);
        int colours = (int)Field(19);
        m_offset = headerSize + colours * 12;
    }

    public static XwdPicture Parse(byte[] data) => new(data);

    public (int R, int G, int B) Pixel(int x, int y)
    {
        int i = m_offset + y * m_bytesPerLine + x * 4;
        uint v = m_littleEndian
            ? (uint)(m_data[i] | m_data[i + 1] << 8 | m_data[i + 2] << 16 | m_data[i + 3] << 24)
            : (uint)(m_data[i] << 24 | m_data[i + 1] << 16 | m_data[i + 2] << 8 | m_data[i + 3]);
        return (Channel(v, m_red), Channel(v, m_green), Channel(v, m_blue));
    }

    /// <summary>Writes the picture as PNG (to look at what a test saw).</summary>
    public void SavePng(string path)
    {
        var rgba = new byte[Width * Height * 4];
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            var (r, g, b) = Pixel(x, y);
            int i = (y * Width + x) * 4;
            rgba[i] = (byte)r;
            rgba[i + 1] = (byte)g;
            rgba[i + 2] = (byte)b;
            rgba[i + 3] = 255;
        }
        File.WriteAllBytes(path, Zeltrix.Desktop.PictureCodec.EncodePng(Width, Height, rgba)!);
    }

    private static int Channel(uint v, uint mask)
    {
        if (mask == 0) return 0;
        int shift = System.Numerics.BitOperations.TrailingZeroCount(mask);
        return (int)((v & mask) >> shift);
    }
}
