/*
 * Drives DiskDataFolder against a real temporary directory and checks both its answers and what is
 * left on disk. The failures tried here must come back as false or null with a line in m_log, not
 * as exceptions. xUnit makes a new instance for each test case, so a case starts with an empty
 * directory and log, and Dispose removes the directory. Reads that might block run on a task with
 * a time limit, so that a hang becomes a failed test.
 */
using System.Text;
using Zeltrix.Desktop;
using Zeltrix.Platform;

namespace Zeltrix.Tests.Desktop;

public sealed class DiskDataFolderTests : IDisposable
{
    private readonly TempFolder m_dir = new();
    private readonly MemoryLog m_log = new();

    public void Dispose() => m_dir.Dispose();

    [Fact]
    public void CreatesTheFolderAndRoundTripsTextAndBytes()
    {
        // None of the three nested directories exists yet, so the constructor has to make the
        // whole path.
        var data = new DiskDataFolder(m_dir["a/b/data"], m_log);

        Assert.True(Directory.Exists(m_dir["a/b/data"]));
        Assert.True(data.WriteText("ptddata.txt", "{\"name\":\"Nomly ❄ çà\"}"));
        Assert.True(data.WriteBytes("pic.png", [0, 1, 254, 255]));

        Assert.Equal("{\"name\":\"Nomly ❄ çà\"}", data.ReadText("ptddata.txt"));
        Assert.Equal([0, 1, 254, 255], data.ReadBytes("pic.png"));
        Assert.Null(data.ReadText("missing.txt"));
        // This covers the read of missing.txt too: a file that is not there is an ordinary answer
        // and is not logged.
        Assert.Empty(m_log.Lines);
    }

    [Fact]
    public void OverwriteReplacesTheFileInsteadOfRewritingIt()
    {
        var data = new DiskDataFolder(m_dir.Path, m_log);
        data.WriteText("save.txt", "old");

        // a reader that has the old file open keeps seeing it whole: the new file was renamed over it
        using var reader = new FileStream(m_dir["save.txt"], FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        Assert.True(data.WriteText("save.txt", "a new and longer text"));

        // The open handle still belongs to the old file. Had the write gone into that file in
        // place, this would read the new text.
        Assert.Equal("old", new StreamReader(reader).ReadToEnd());
        Assert.Equal("a new and longer text", data.ReadText("save.txt"));
        // Also shows that the temporary file used for the write is gone.
        Assert.Equal(["save.txt"], Directory.GetFiles(m_dir.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void FailedWriteReportsAndLeavesNoTemporaryFile()
    {
        var data = new DiskDataFolder(m_dir.Path, m_log);
        // A directory holds the target name, so the write cannot put its file there.
        Directory.CreateDirectory(m_dir["taken"]);

        Assert.False(data.WriteText("taken", "x"));

        Assert.Single(m_log.Errors);
        // GetFiles leaves directories out, so "taken" does not count and a hit here would be a
        // left-over temporary file.
        Assert.Empty(Directory.GetFiles(m_dir.Path));
    }

    [Theory]
    [InlineData("")]
    [InlineData("..")]
    [InlineData("../escape.txt")]
    [InlineData("sub/file.txt")]
    [InlineData("..\\escape.txt")]
    [InlineData("c:escape.txt")]
    [InlineData("line\nbreak")]
    public void RefusesNamesThatAreNotPlainFileNames(string name)
    {
        // The folder sits one level below the temporary directory, so that a write to
        // ../escape.txt would land where the check on m_dir.Path sees it. Backslash and colon are
        // legal in Linux file names, so there the refusal has to come from the folder's own rule
        // and not from the system.
        var data = new DiskDataFolder(m_dir["data"], m_log);

        Assert.False(data.WriteText(name, "x"));
        Assert.Null(data.ReadText(name));
        Assert.False(data.Exists(name));
        Assert.False(data.Delete(name));
        Assert.Empty(Directory.GetFileSystemEntries(m_dir["data"]));
        Assert.Equal(["data"], Directory.GetFileSystemEntries(m_dir.Path).Select(Path.GetFileName));
        Assert.Contains(m_log.Lines, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void DeleteIsTrueOnlyWhenAFileWentAway()
    {
        var data = new DiskDataFolder(m_dir.Path, m_log);
        data.WriteBytes("x.bin", [1]);

        Assert.True(data.Delete("x.bin"));
        Assert.False(data.Exists("x.bin"));
        Assert.False(data.Delete("x.bin"));
    }

    [Fact]
    public void ReadsTextWrittenWithAByteOrderMark()
    {
        // Puts the bytes EF BB BF before the text. If they were decoded as text, the result would
        // start with U+FEFF and the comparison would fail.
        File.WriteAllText(m_dir["bom.txt"], "hello", new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

        Assert.Equal("hello", new DiskDataFolder(m_dir.Path, m_log).ReadText("bom.txt"));
    }

    [Fact]
    public void StartUpRemovesOnlyStaleTemporaryFiles()
    {
        // Both names have the same form, so age alone tells them apart: one hour against just now.
        // Removing the fresh one would break a write that another instance has under way.
        var stale = m_dir.Write(".nomly-0123.tmp", "crashed");
        File.SetLastWriteTimeUtc(stale, DateTime.UtcNow.AddHours(-1));
        var fresh = m_dir.Write(".nomly-4567.tmp", "another instance is writing");

        // The clean-up happens in the constructor, so the instance itself is not needed.
        _ = new DiskDataFolder(m_dir.Path, m_log);

        Assert.False(File.Exists(stale));
        Assert.True(File.Exists(fresh));
    }

    /// <summary>What can sit in place of a save file: a name, how to make it, and what the log says.</summary>
    public static TheoryData<string, string> NotASaveFile => new()
    {
        { "a FIFO", "not a plain file" },
        { "a link to a never-ending device", "not a plain file" },
        { "a file far larger than any save", "more than the 64 MB" },
    };

    [Theory]
    [MemberData(nameof(NotASaveFile))]
    public async Task WhatIsNoPlainFileOfASensibleSizeIsRefusedAtOnceWithALineNamingIt(string what, string reason)
    {
        var path = m_dir["ptddata.txt"];
        switch (what)
        {
            case "a FIFO":
                // Opening a FIFO for reading normally blocks until something opens it for writing,
                // and here nothing does. The mkfifo command has to be on the machine.
                using (var p = System.Diagnostics.Process.Start("mkfifo", [path])!) p.WaitForExit();
                break;
            case "a link to a never-ending device":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            default:
                // SetLength gives the file its size, one byte over the limit, without writing the
                // contents out.
                using (var f = new FileStream(path, FileMode.CreateNew)) f.SetLength(DiskDataFolder.MaxReadBytes + 1);
                break;
        }
        var data = new DiskDataFolder(m_dir.Path, m_log);

        // the FIFO used to hold the start for ever, the device to read until it failed at 8 GB of memory
        var reading = Task.Run(() => data.ReadText("ptddata.txt"));
        // WhenAny returns the task that ended first. If that is the delay, the read is still stuck
        // and the test fails instead of waiting on.
        Assert.True(await Task.WhenAny(reading, Task.Delay(TimeSpan.FromSeconds(10))) == reading, $"{what}: still reading");

        Assert.Null(await reading);
        // Exists still answers true, so a null from ReadText does not mean that the file is
        // absent.
        Assert.True(data.Exists("ptddata.txt"));
        var line = Assert.Single(m_log.Errors);
        Assert.Contains("ptddata.txt", line);
        Assert.Contains(reason, line);
    }
}
