/*
 * Exercises three borders of the desktop host: command-line parsing, reading from a content
 * folder, and two logs opened on one data folder. Each test instance owns a temporary folder, let
 * go in Dispose, where its files, FIFO and logs are made.
 */
using System.Diagnostics;
using Zeltrix.Desktop;

namespace Zeltrix.Tests.Desktop;

/// <summary>Small things a tester tripped over: odd options, odd content folders and files, two games on one data folder.</summary>
public sealed class HostEdgeTests : IDisposable
{
    private readonly TempFolder m_dir = new();

    public void Dispose() => m_dir.Dispose();

    [Theory]
    [InlineData("--data-dir=", "--data-dir needs a value, got an empty one")]
    [InlineData("--data-dir|", "--data-dir needs a value, got an empty one")]
    [InlineData("--content=  ", "--content needs a value")]
    [InlineData("--mute=no", "--mute takes no value")]
    [InlineData("--keep-running=yes", "--keep-running takes no value")]
    [InlineData("--fullscreen=false", "--fullscreen takes no value")]
    public void An_empty_value_or_a_value_for_a_switch_is_an_error_not_something_else(string args, string error)
    {
        // The bar separates arguments: "--data-dir|" becomes "--data-dir" and an empty string,
        // which tests an empty value in the two-argument form, while a row without a bar is a
        // single argument.
        Assert.Null(DesktopOptions.Parse(args.Split('|'), out var message));
        Assert.StartsWith(error, message);
    }

    [Fact]
    public void The_same_options_written_properly_still_work()
    {
        var o = DesktopOptions.Parse(["--data-dir=/tmp/x", "--mute", "--content", "/", "--keep-running"], out var error)!;
        Assert.Null(error);
        // Covers both ways to give a value, with an equals sign and as the next argument, and
        // shows that a bare switch reads as true.
        Assert.Equal(("/tmp/x", "/", true, true), (o.DataDir, o.ContentDir, o.Mute, o.KeepRunning));
    }

    /// <summary>A content folder, a path in it, and whether it is read; each read must be over in a moment.</summary>
    /// <summary>"$" stands for a fresh folder with "plain.txt" (hello) and "pipe.svg" (a FIFO) in it.</summary>
    public static TheoryData<string, string, string, bool> ContentFiles => new()
    {
        { "a file under the root folder", "/", "$/plain.txt", true },
        { "a device under the root folder", "/", "dev/zero", false },
        { "a never-ending device", "/", "dev/urandom", false },
        { "a FIFO in place of a file", "$", "pipe.svg", false },
    };

    /// <summary>
    /// Needs the mkfifo program on the machine. Opening a FIFO to read normally blocks until
    /// something opens it to write, and nothing here does.
    /// </summary>
    private static string MakeFifo(string path)
    {
        using var p = Process.Start("mkfifo", [path])!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
        return Path.GetFileName(path);
    }

    [Theory]
    [MemberData(nameof(ContentFiles))]
    public async Task Content_may_be_the_root_folder_and_only_plain_files_are_read(string what, string root, string path, bool read)
    {
        m_dir.Write("plain.txt", "hello");
        MakeFifo(m_dir["pipe.svg"]);
        root = root.Replace("$", m_dir.Path);
        // The leading slash is cut off because content paths are relative to their root:
        // /tmp/a/plain.txt becomes tmp/a/plain.txt, looked up under "/".
        path = path.Replace("$", m_dir.Path[1..]);
        var content = new FolderContent(root);

        // reading a FIFO used to wait for a writer for ever, and a device to read until memory ran out
        var reading = Task.Run(() => (content.Exists(path), content.ReadBytes(path)));
        // Racing the read against a delay turns a blocked read into a failed test instead of a
        // test run that hangs.
        var done = await Task.WhenAny(reading, Task.Delay(TimeSpan.FromSeconds(10)));
        Assert.True(done == reading, $"{what}: still reading");
        var (exists, bytes) = await reading;

        Assert.Equal(read, exists);
        Assert.Equal(read, bytes != null);
        if (read) Assert.Equal("hello"u8.ToArray(), bytes);
    }

    [Fact]
    public void A_second_game_on_the_same_data_folder_leaves_the_first_ones_log_alone()
    {
        using var first = new FileLog(m_dir.Path, "nomly.log");
        first.Write(Zeltrix.Platform.LogLevel.Info, "first game");

        using (var second = new FileLog(m_dir.Path, "nomly.log"))
        {
            // The first log is still open here, which is how the second one learns that it is not
            // alone.
            Assert.True(second.OtherInstanceRunning);
            second.Write(Zeltrix.Platform.LogLevel.Info, "second game");
        }
        first.Write(Zeltrix.Platform.LogLevel.Info, "first game goes on");

        Assert.False(first.OtherInstanceRunning);
        // A nomly.log.1 at this point would mean that the second log had moved the first one's
        // file aside.
        Assert.False(File.Exists(m_dir["nomly.log.1"]));
        var text = File.ReadAllText(m_dir["nomly.log"]);
        Assert.Contains("first game goes on", text);
        Assert.DoesNotContain("second game", text);

        // Closing the first log gives up its claim, so the next one counts as alone and moves the
        // old text to nomly.log.1. The using declaration disposes it once more at the end of the
        // test, so Dispose has to stand a second call.
        first.Dispose();
        using var next = new FileLog(m_dir.Path, "nomly.log");
        Assert.False(next.OtherInstanceRunning);
        Assert.Contains("first game goes on", File.ReadAllText(m_dir["nomly.log.1"]));
    }
}
