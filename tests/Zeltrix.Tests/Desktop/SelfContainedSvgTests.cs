/*
 * Draws SVG sprites through SpriteRasterCache and judges them by the pixels that come back. The
 * constructor puts a red picture into a temp folder and starts a loopback server that answers with
 * the same picture, so a sprite that reaches outside itself shows up as a counted connection or a
 * painted middle. The other tests check that embedded content still draws, and that a sprite
 * without a finite size gives null and breaks only itself in a running scene. xUnit makes a new
 * instance for each case, so folder, log, server and count start fresh.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Zeltrix.Desktop;
using Zeltrix.Platform;

namespace Zeltrix.Tests.Desktop;

/// <summary>Vector sprites draw what they hold, nothing from files or servers, and a bad one costs only itself.</summary>
public sealed class SelfContainedSvgTests : IDisposable
{
    private readonly TempFolder m_dir = new();
    private readonly MemoryLog m_log = new();
    /// <summary>
    /// Port 0 lets the system pick a free port; Url reads the chosen one back once the listener has
    /// started.
    /// </summary>
    private readonly TcpListener m_server = new(IPAddress.Loopback, 0);
    /// <summary>
    /// Raised on accept, before any reply is written, so a sprite that waited for its picture is
    /// already counted when GetPng returns.
    /// </summary>
    private int m_connections;

    public SelfContainedSvgTests()
    {
        File.WriteAllBytes(m_dir["red.png"], RedPng);
        File.WriteAllText(m_dir["other.svg"], "<svg xmlns='http://www.w3.org/2000/svg' width='10' height='10'><rect id='r' width='10' height='10' fill='red'/></svg>");
        // Must come before ServeRedAsync: accepting on a listener that is not started throws, and
        // the catch there would end the server silently.
        m_server.Start();
        // Not awaited, because the loop runs until Dispose stops the listener and the pending
        // accept throws.
        _ = ServeRedAsync();
    }

    public void Dispose()
    {
        m_server.Stop();
        m_dir.Dispose();
    }

    /// <summary>
    /// Sixteen opaque red RGBA pixels, flattened to the 64 bytes a 4 x 4 picture takes.
    /// </summary>
    private static readonly byte[] RedPng = PictureCodec.EncodePng(4, 4, Enumerable.Repeat(new byte[] { 255, 0, 0, 255 }, 16).SelectMany(b => b).ToArray())!;

    // answers every request at once with a red picture, so that a sprite that asks shows it
    private async Task ServeRedAsync()
    {
        try
        {
            while (true)
            {
                using var client = await m_server.AcceptTcpClientAsync();
                Interlocked.Increment(ref m_connections);
                var stream = client.GetStream();
                // the request itself does not matter, only that it came
                _ = await stream.ReadAsync(new byte[4096]);
                var head = Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Type: image/png\r\nContent-Length: {RedPng.Length}\r\nConnection: close\r\n\r\n");
                await stream.WriteAsync(head);
                await stream.WriteAsync(RedPng);
            }
        }
        catch (Exception)
        {
            // stopped
        }
    }

    private string Url => $"http://127.0.0.1:{((IPEndPoint)m_server.LocalEndpoint).Port}";

    /// <summary>
    /// Left unclosed: each body adds its own children and the end tag. Drawn at 50 x 50, one pixel
    /// covers two units.
    /// </summary>
    private const string Open = "<svg xmlns='http://www.w3.org/2000/svg' xmlns:xlink='http://www.w3.org/1999/xlink' width='100' height='100'>";

    /// <summary>Each body tries to paint the whole picture red from outside; "$dir" is a folder outside the content, "$url" a server.</summary>
    public static TheoryData<string, string> Outsiders => new()
    {
        { "image from a file url", Open + "<image width='100' height='100' xlink:href='file://$dir/red.png'/></svg>" },
        { "image from an absolute path", Open + "<image width='100' height='100' href='$dir/red.png'/></svg>" },
        { "image from a server", Open + "<image width='100' height='100' xlink:href='$url/red.png'/></svg>" },
        { "embedded svg that could reach out", Open + "<image width='100' height='100' href='data:image/svg+xml;utf8,&lt;svg xmlns=\"http://www.w3.org/2000/svg\" width=\"10\" height=\"10\"&gt;&lt;image width=\"10\" height=\"10\" href=\"$url/red.png\"/&gt;&lt;/svg&gt;'/></svg>" },
    };

    [Theory]
    [MemberData(nameof(Outsiders))]
    public void A_vector_sprite_reads_nothing_from_outside_itself(string what, string body)
    {
        // The addresses are filled in here because the theory data is static, while the folder and
        // port belong to this instance.
        var svg = body.Replace("$dir", m_dir.Path).Replace("$url", Url);
        var cache = new SpriteRasterCache(m_dir["cache"], m_log);

        var png = cache.GetPng(Encoding.UTF8.GetBytes(svg), PictureFormat.Svg, 50, 50);

        Assert.Equal(0, m_connections);
        // drawn, or refused as a broken picture: either way nothing red came in
        if (png != null)
        {
            // Every body stretches its image over the whole picture, so one that loaded would
            // leave alpha at the centre, (25, 25) of 50 x 50.
            var (r, g, b, a) = Rgba(PictureCodec.Decode(png)!, 25, 25);
            Assert.True(a == 0, $"{what}: the middle of the picture is painted ({r}, {g}, {b}, {a})");
        }
    }

    [Fact]
    public void What_a_sprite_holds_itself_still_draws()
    {
        var embedded = Convert.ToBase64String(RedPng);
        // Both stops are the same blue, so the left half is flat blue if the inner reference
        // url(#g) resolves; the right half is the red PNG stretched to 50 x 100.
        var svg = Open + "<defs><linearGradient id='g'><stop offset='0' stop-color='#00F'/><stop offset='1' stop-color='#00F'/></linearGradient></defs>" +
                  $"<rect width='50' height='100' fill='url(#g)'/><image x='50' width='50' height='100' preserveAspectRatio='none' href='data:image/png;base64,{embedded}'/></svg>";

        var t = PictureCodec.Decode(new SpriteRasterCache(m_dir["cache"], m_log).GetPng(Encoding.UTF8.GetBytes(svg), PictureFormat.Svg, 50, 50))!;

        // At two units a pixel, x = 10 is unit 20 in the blue half and x = 40 is unit 80 in the
        // red one.
        Assert.Equal((0, 0, 255, 255), Rgba(t, 10, 25));
        Assert.Equal((255, 0, 0, 255), Rgba(t, 40, 25));
    }

    private static (int, int, int, int) Rgba(Texture t, int x, int y)
    {
        // Rows lie one after another with four bytes a pixel: (25, 25) in a picture 50 wide starts
        // at (25 * 50 + 25) * 4 = 5100.
        int i = (y * t.Width + x) * 4;
        return (t.Pixels[i], t.Pixels[i + 1], t.Pixels[i + 2], t.Pixels[i + 3]);
    }

    /// <summary>
    /// Three ways to lack a finite size: a width beyond the range of a double, an infinite viewBox,
    /// and neither a size nor a viewBox.
    /// </summary>
    public static TheoryData<string> Sizeless => new()
    {
        "<svg xmlns='http://www.w3.org/2000/svg' width='1e400' height='100'><rect width='10' height='10'/></svg>",
        "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 Infinity 100'><rect width='10' height='10'/></svg>",
        "<svg xmlns='http://www.w3.org/2000/svg'><rect x='300' width='10' height='10'/></svg>",
    };

    /// <summary>Before, the library guessed a size, and the picture came out shifted or not at all.</summary>
    [Theory]
    [MemberData(nameof(Sizeless))]
    public void A_vector_sprite_without_a_finite_size_is_broken_and_only_it_is_left_out(string svg)
    {
        Assert.Null(new SpriteRasterCache(m_dir["cache"], m_log).GetPng(Encoding.UTF8.GetBytes(svg), PictureFormat.Svg, 50, 50));

        // The same SVG now sits beside a good one in a scene: the scene must still start, and the
        // one error must name the bad file.
        var content = new MemoryContent()
            .Add("Sprites/good.svg", "<svg xmlns='http://www.w3.org/2000/svg' width='10' height='10'/>")
            .Add("Sprites/play.svg", svg)
            .Add("Scenes/Main.scene.json", """
                {"nodes":[{"name":"Good","components":[{"type":"Image","sprite":"Sprites/good.svg"}]},
                          {"name":"Play","components":[{"type":"Image","sprite":"Sprites/play.svg"}]}]}
                """);
        var host = new HeadlessHost(content);

        Assert.True(host.Start("Main"), string.Join("\n", host.Log.Errors));
        Assert.False(host.Find("/Good")!.GetBehaviour<Image>()!.Sprite!.IsBroken);
        Assert.True(host.Find("/Play")!.GetBehaviour<Image>()!.Sprite!.IsBroken);
        var error = Assert.Single(host.Log.Errors);
        Assert.Contains("Sprites/play.svg", error);
    }
}
