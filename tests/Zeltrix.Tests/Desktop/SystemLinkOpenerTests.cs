using Zeltrix.Desktop;
using Zeltrix.Platform;

namespace Zeltrix.Tests.Desktop;

public class SystemLinkOpenerTests
{
    [Fact]
    public void The_opener_gets_the_address_as_one_argument_and_no_shell_reads_it()
    {
        using var temp = new TempFolder();
        var record = temp["args.txt"];
        var marker = temp["pwned"];
        var stub = temp.Write("opener", $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$1\" > '{record}'\n");
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(stub, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var log = new MemoryLog();
        var opener = new SystemLinkOpener(log, stub);
        var url = $"https://play.example/x?a=1&b=$(touch%20{marker})`touch`;|";

        Assert.True(opener.Open(url));
        Assert.False(opener.Open("file:///etc/passwd"));

        for (int i = 0; i < 200 && !File.Exists(record); i++) Thread.Sleep(10);
        Thread.Sleep(50);
        Assert.Equal(new[] { "1", url }, File.ReadAllLines(record));
        Assert.False(File.Exists(marker));
        Assert.True(log.Contains("link refused"));
    }

    [Fact]
    public void A_missing_opener_is_reported_not_thrown()
    {
        var log = new MemoryLog();
        Assert.False(new SystemLinkOpener(log, "/nonexistent/opener").Open("https://play.example/"));
        Assert.Single(log.Errors);
    }
}
