/*
 * Fills a real temporary directory with plain files and with entries that must stay out of a
 * listing, then checks what DiskDataFolder.List gives back for one ending.
 */
using Zeltrix.Desktop;
using Zeltrix.Platform;

namespace Zeltrix.Tests.Desktop;

public class DataFolderListTests
{
    [Fact]
    public void A_listing_holds_the_plain_files_of_that_ending_with_their_times_and_nothing_hidden_linked_or_below()
    {
        var dir = Directory.CreateTempSubdirectory("nomly-list-").FullName;
        try
        {
            var folder = new DiskDataFolder(dir, new MemoryLog());
            Assert.True(folder.WriteBytes("a.png", [1, 2, 3]));
            Assert.True(folder.WriteBytes("b.PNG", [1]));
            Assert.True(folder.WriteBytes("c.txt", [1]));
            // The dot-file, the directory and the link end in .png too, so matching the ending
            // alone would let them in.
            File.WriteAllBytes(Path.Combine(dir, ".half.png"), [1]);
            Directory.CreateDirectory(Path.Combine(dir, "inner.png"));
            File.CreateSymbolicLink(Path.Combine(dir, "link.png"), "/etc/passwd");
            File.SetLastWriteTimeUtc(Path.Combine(dir, "a.png"), new DateTime(2026, 1, 2, 0, 0, 0, DateTimeKind.Utc));

            // Sorted here so that the test does not depend on the order of the listing. That b.PNG
            // is expected shows the ending is matched without regard to case.
            var list = folder.List(".png").OrderBy(e => e.Name, StringComparer.Ordinal).ToList();
            Assert.Equal(["a.png", "b.PNG"], list.Select(e => e.Name));
            Assert.Equal(3, list[0].Length);
            Assert.Equal(new DateTime(2026, 1, 2, 0, 0, 0, DateTimeKind.Utc), list[0].WrittenUtc);

            // With createNow false the directory stays missing, and listing it must give nothing
            // instead of throwing.
            Assert.Empty(new DiskDataFolder(Path.Combine(dir, "missing"), new MemoryLog(), createNow: false).List(".png"));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
