/*
 * Checks how SystemLinkOpener hands an address to an outside program, with a small script in that
 * program's place that records its arguments, and which addresses LinkAddress lets through and in
 * what form.
 */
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
        // Writes the argument count and the first argument on a line each; a count of 1 shows that
        // the address was not split at & or ;.
        var stub = temp.Write("opener", $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$1\" > '{record}'\n");
        // Without the execute bit a Unix system refuses to start the script.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(stub, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var log = new MemoryLog();
        var opener = new SystemLinkOpener(log, stub);
        var url = $"https://play.example/x?a=1&b=$(touch%20{marker})`touch`;|";

        Assert.True(opener.Open(url));
        Assert.False(opener.Open("file:///etc/passwd"));

        // The script runs as its own process, so its file is awaited for about two seconds at
        // most. The shell creates the file before printf fills it, hence the short extra pause.
        for (int i = 0; i < 200 && !File.Exists(record); i++) Thread.Sleep(10);
        Thread.Sleep(50);
        // the back quotes and the bar reach the opener escaped
        Assert.Equal(new[] { "1", $"https://play.example/x?a=1&b=$(touch%20{marker})%60touch%60;%7C" }, File.ReadAllLines(record));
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

    /// <summary>
    /// Null means refused: invisible or direction-changing characters, a user name before the host,
    /// or a scheme other than the web's. IsOpenable must agree with ToOpen in each case.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:1/a\"b'c$(touch${IFS}x)`id`;|&<>", "http://127.0.0.1:1/a%22b'c$(touch$%7BIFS%7Dx)%60id%60;%7C&%3C%3E")]
    [InlineData("HTTPS://Play.Example/caf\u00e9", "https://play.example/caf%C3%A9")]
    [InlineData("HTTPS://127.0.0.1:1/\u202egnp.exe", null)]
    [InlineData("https://play.example/\u2066x\u2069", null)]
    [InlineData("https://play.example/a\u200bb", null)]
    [InlineData("https://user@play.example/", null)]
    [InlineData("javascript:alert(1)", null)]
    public void Only_plain_web_addresses_are_opened_and_they_go_out_escaped(string url, string? handed)
    {
        Assert.Equal(handed, LinkAddress.ToOpen(url));
        Assert.Equal(handed != null, LinkAddress.IsOpenable(url));
    }
}
