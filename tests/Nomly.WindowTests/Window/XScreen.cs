using System.Buffers.Binary;
using System.Diagnostics;
using Zeltrix.Platform;

namespace Nomly.WindowTests.Window;

/// <summary>
/// A virtual display held open for a test, so that the test can start the game on it, move the real mouse with
/// xdotool and read the window back with xwd while the game runs.
/// </summary>
internal sealed class XScreen : IDisposable
{
    private readonly Process m_holder;

    public XScreen(string size)
    {
        var file = Path.Combine(Path.GetTempPath(), $"nomly-display-{Guid.NewGuid():N}");
        var psi = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { GameRun.RepoScript("with-xvfb"), size, "bash", "-c", $"echo \"$DISPLAY\" > '{file}'; exec sleep 300" })
            psi.ArgumentList.Add(a);
        m_holder = Process.Start(psi)!;
        var wall = Stopwatch.StartNew();
        while (!File.Exists(file) || File.ReadAllText(file).Trim().Length == 0)
        {
            if (wall.Elapsed > TimeSpan.FromSeconds(20) || m_holder.HasExited) throw new Xunit.Sdk.XunitException("the virtual display did not start");
            Thread.Sleep(50);
        }
        Display = File.ReadAllText(file).Trim();
        File.Delete(file);
    }

    /// <summary>":N", for DISPLAY.</summary>
    public string Display { get; }

    /// <summary>Runs an X tool on this display and returns its standard output (bytes).</summary>
    public byte[] Run(string tool, params string[] args)
    {
        var psi = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = Display;
        using var p = Process.Start(psi)!;
        using var bytes = new MemoryStream();
        var copy = p.StandardOutput.BaseStream.CopyToAsync(bytes);
        var err = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(20_000)) p.Kill(true);
        copy.Wait();
        if (p.ExitCode != 0) throw new Xunit.Sdk.XunitException($"{tool} {string.Join(' ', args)} failed: {err.Result}");
        return bytes.ToArray();
    }

    /// <summary>The first window whose title holds <paramref name="title"/>, waited for.</summary>
    public string FindWindow(string title)
    {
        var wall = Stopwatch.StartNew();
        while (true)
        {
            try
            {
                var ids = System.Text.Encoding.ASCII.GetString(Run("xdotool", "search", "--name", title)).Split('\n', StringSplitOptions.RemoveEmptyEntries);
                if (ids.Length > 0) return ids[0];
            }
            catch (Xunit.Sdk.XunitException) when (wall.Elapsed < TimeSpan.FromSeconds(30)) { }
            Thread.Sleep(200);
        }
    }

    /// <summary>A press and a release of the left button at a point of the window, held long enough for a frame to see it.</summary>
    public void Click(string window, int x, int y)
    {
        Run("xdotool", "mousemove", "--window", window, x.ToString(), y.ToString());
        Run("xdotool", "mousedown", "1");
        Thread.Sleep(150);
        Run("xdotool", "mouseup", "1");
        Thread.Sleep(150);
    }

    /// <summary>The window's pixels as they are now (xwd's 24- or 32-bit form), first row at the top.</summary>
    public Texture Capture(string window)
    {
        var b = Run("xwd", "-silent", "-id", window);
        uint F(int i) => BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(i * 4));
        int headerSize = (int)F(0), width = (int)F(4), height = (int)F(5), byteOrder = (int)F(7);
        int bitsPerPixel = (int)F(11), bytesPerLine = (int)F(12), colours = (int)F(19);
        if (bitsPerPixel != 32 && bitsPerPixel != 24) throw new Xunit.Sdk.XunitException($"xwd gave {bitsPerPixel} bits per pixel");
        int start = headerSize + colours * 12, step = bitsPerPixel / 8;
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int s = start + y * bytesPerLine + x * step;
                // pixels are 0xRRGGBB in the file's byte order
                uint v = byteOrder == 0
                    ? (uint)(b[s] | b[s + 1] << 8 | b[s + 2] << 16)
                    : (uint)(b[s + step - 1] | b[s + step - 2] << 8 | b[s + step - 3] << 16);
                int d = (y * width + x) * 4;
                rgba[d] = (byte)(v >> 16);
                rgba[d + 1] = (byte)(v >> 8);
                rgba[d + 2] = (byte)v;
                rgba[d + 3] = 255;
            }
        }
        return new Texture(width, height, rgba);
    }

    public void Dispose()
    {
        try { m_holder.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
        m_holder.WaitForExit(5000);
        m_holder.Dispose();
    }
}
