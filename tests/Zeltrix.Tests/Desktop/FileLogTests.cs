/*
 * Checks the files FileLog leaves behind: the form of a line, text that spans lines, control
 * characters, writes from several threads, and the hand-over from one run to the next. Creating a
 * FileLog starts a new current file and leaves the last run's file under PreviousFileName. Some
 * tests read while the log is open, to show that lines do not wait for Dispose; others close it
 * first.
 */
using System.Text.RegularExpressions;
using Zeltrix.Desktop;
using Zeltrix.Platform;

namespace Zeltrix.Tests.Desktop;

public sealed class FileLogTests : IDisposable
{
    /// <summary>
    /// Matches the first line of an entry. A continuation line starts with four spaces and does not
    /// match.
    /// </summary>
    private static readonly Regex Line = new(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} (INFO|WARNING|ERROR) \S", RegexOptions.Compiled);

    private readonly TempFolder m_dir = new();

    public void Dispose() => m_dir.Dispose();

    private string[] ReadLines(string name)
    {
        // read while the log may still be open, as someone looking at a running or crashed game would
        using var stream = new FileStream(m_dir[name], FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        // The line end that closes the last entry adds no empty string, and an empty file gives an
        // empty array.
        return new StreamReader(stream).ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    [Fact]
    public void WritesFormattedLinesThatAreOnDiskAtOnce()
    {
        using var log = new FileLog(m_dir.Path);
        log.Info("show banner");
        log.Error("scene missing\nsecond line");

        // The log is not disposed until the method ends, so these lines must have reached the file
        // without a close.
        var lines = ReadLines(FileLog.FileName);
        Assert.Equal(3, lines.Length);
        Assert.Matches(Line, lines[0]);
        Assert.EndsWith(" INFO show banner", lines[0]);
        Assert.EndsWith(" ERROR scene missing", lines[1]);
        Assert.Equal("    second line", lines[2]);
    }

    [Theory]
    [InlineData("\r\n")]
    [InlineData("\r")]
    [InlineData("\f")]
    [InlineData("\u0085")]
    [InlineData("\u2028")]
    [InlineData("\u2029")]
    public void EveryKindOfLineEndContinuesOnAnIndentedLine(string end)
    {
        // Closed before reading, because File.ReadAllText does not share the file with a writer.
        using (var log = new FileLog(m_dir.Path)) log.Warning("first" + end + "second");

        var text = File.ReadAllText(m_dir[FileLog.FileName]);
        // \r\n has to count as one line end; taken as two it would put an extra line between first
        // and second.
        Assert.EndsWith(" WARNING first\n    second\n", text);
        Assert.DoesNotContain(end, text);
    }

    [Fact]
    public void KeepsOnlyThePreviousRun()
    {
        foreach (var run in new[] { "first", "second", "third" })
        {
            // Disposed at the end of each pass, so one run is closed before the next one starts.
            using var log = new FileLog(m_dir.Path);
            log.Info(run + " run");
        }

        // After three runs the current file holds the third and the previous file the second; the
        // first is gone.
        Assert.EndsWith("third run", Assert.Single(ReadLines(FileLog.FileName)));
        Assert.EndsWith("second run", Assert.Single(ReadLines(FileLog.PreviousFileName)));
        Assert.Equal(2, Directory.GetFiles(m_dir.Path).Length);
    }

    [Fact]
    public void LinesFromManyThreadsStayWhole()
    {
        using (var log = new FileLog(m_dir.Path))
        {
            Parallel.For(0, 8, t =>
            {
                for (int i = 0; i < 200; i++) log.Write(LogLevel.Warning, $"thread {t} line {i} " + new string('x', 50));
            });
        }

        var lines = ReadLines(FileLog.FileName);
        // Eight threads with 200 lines each.
        Assert.Equal(1600, lines.Length);
        // The start of the line and its tail of 50 x are matched together, so a line cut short or
        // run into another fails.
        Assert.All(lines, l => Assert.Matches(Line.ToString() + @".* x{50}$", l));
    }

    [Fact]
    public void WritingAfterDisposeIsIgnored()
    {
        var log = new FileLog(m_dir.Path);
        log.Dispose();

        log.Error("late");

        // The late call must not throw, and the file from the constructor stays, empty.
        Assert.Empty(ReadLines(FileLog.FileName));
    }

    [Fact]
    public void Control_characters_are_written_as_escapes_and_never_as_raw_bytes()
    {
        using (var log = new FileLog(m_dir.Path))
        {
            log.Write(LogLevel.Info, "SENDING ev\u0000id\u001b[2J, by\ttab\u007f");
        }
        var bytes = File.ReadAllBytes(Path.Combine(m_dir.Path, FileLog.FileName));
        // The last byte is left out because it is the line end, the one raw control byte expected
        // here. Tab is escaped like the others.
        Assert.DoesNotContain(bytes[..^1], b => b < 0x20 || b == 0x7f);
        Assert.EndsWith(" INFO SENDING ev\\u0000id\\u001b[2J, by\\u0009tab\\u007f\n", System.Text.Encoding.UTF8.GetString(bytes));
    }
}
