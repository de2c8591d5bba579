/*
 * Checks that FolderContent keeps its reads, existence checks and listings inside its root folder.
 * The constructor builds that root with a folder beside it and links that lead out, stay inside or
 * run in a circle. A refused path must give false, null or an empty list, not an exception.
 */
using System.Text;
using Zeltrix.Desktop;

namespace Zeltrix.Tests.Desktop;

public sealed class FolderContentTests : IDisposable
{
    private readonly TempFolder m_dir = new();
    private readonly FolderContent m_content;

    public FolderContentTests()
    {
        // Created out of order so that the listing test proves the sorting. b.svg and B.svg are
        // two files only on a case-sensitive file system.
        m_dir.Write("Content/Sprites/b.svg", "b");
        m_dir.Write("Content/Sprites/a.svg", "a");
        m_dir.Write("Content/Sprites/B.svg", "B");
        m_dir.Write("Content/Sprites/sub/deep.svg", "deep");
        m_dir.Write("outside/secret.txt", "secret");
        File.CreateSymbolicLink(m_dir["Content/Sprites/escape.txt"], m_dir["outside/secret.txt"]);
        // A relative target counts from the link's own folder: up from Sprites, up from Content,
        // then into outside.
        File.CreateSymbolicLink(m_dir["Content/Sprites/relative-escape.txt"], "../../outside/secret.txt");
        Directory.CreateSymbolicLink(m_dir["Content/linkdir"], m_dir["outside"]);
        Directory.CreateSymbolicLink(m_dir["Content/inner"], "Sprites");
        // Each link names the other, so following them reaches no file. A link may be made before
        // its target exists.
        File.CreateSymbolicLink(m_dir["Content/loop1"], "loop2");
        File.CreateSymbolicLink(m_dir["Content/loop2"], "loop1");
        m_content = new FolderContent(m_dir["Content"]);
    }

    public void Dispose() => m_dir.Dispose();

    [Theory]
    [InlineData("../outside/secret.txt")]
    [InlineData("..\\outside\\secret.txt")]
    [InlineData("Sprites/../../outside/secret.txt")]
    [InlineData("/etc/passwd")]
    [InlineData("C:/Windows/win.ini")]
    [InlineData("linkdir/secret.txt")]
    [InlineData("Sprites/escape.txt")]
    [InlineData("Sprites/relative-escape.txt")]
    [InlineData("loop1")]
    [InlineData("")]
    [InlineData("Sprites")]
    public void RefusesPathsThatLeaveTheRootOrAreNoFiles(string path)
    {
        // Exists has to refuse the same paths as ReadBytes, so that it does not reveal files
        // outside the root. The empty path and "Sprites" name folders, not files.
        Assert.False(m_content.Exists(path));
        Assert.Null(m_content.ReadBytes(path));
    }

    [Fact]
    public void RefusesTheAbsolutePathOfAnOutsideFile()
    {
        // This file does exist, so null cannot come from a missing target.
        Assert.Null(m_content.ReadBytes(m_dir["outside/secret.txt"]));
    }

    [Theory]
    [InlineData("Sprites/a.svg")]
    [InlineData("Sprites\\a.svg")]
    [InlineData("Sprites//a.svg/")]
    [InlineData("inner/a.svg")]
    public void ReadsPathsThatStayInside(string path)
    {
        // Backslashes count as separators, doubled and trailing slashes are ignored, and a link
        // whose target lies inside the root is followed.
        Assert.True(m_content.Exists(path));
        Assert.Equal("a", Encoding.UTF8.GetString(m_content.ReadBytes(path)!));
    }

    [Fact]
    public void ListsDirectFilesInOrdinalOrderWithoutEscapingLinks()
    {
        // Ordinal order puts B (0x42) before a (0x61). The file in sub is not a direct one, and
        // both escaping links are left out.
        Assert.Equal(["Sprites/B.svg", "Sprites/a.svg", "Sprites/b.svg"], m_content.ListFiles("Sprites"));
        Assert.Empty(m_content.ListFiles("linkdir"));
        Assert.Empty(m_content.ListFiles("missing"));
        Assert.Empty(m_content.ListFiles("../outside"));
    }

    [Fact]
    public void RootReachedThroughALinkStillWorks()
    {
        Directory.CreateSymbolicLink(m_dir["content-link"], m_dir["Content"]);
        var linked = new FolderContent(m_dir["content-link"]);

        // If links were resolved for the file but not for the root, this file would seem to lie
        // outside.
        Assert.Equal("a", Encoding.UTF8.GetString(linked.ReadBytes("Sprites/a.svg")!));
        Assert.Null(linked.ReadBytes("Sprites/escape.txt"));
    }
}
