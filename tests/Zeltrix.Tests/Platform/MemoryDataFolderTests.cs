using Zeltrix.Platform;

namespace Zeltrix.Tests.Platform;

public class MemoryDataFolderTests
{
    /// <summary>
    /// A picture saved off the main thread while a test lists the folder used to throw from inside the dictionary
    /// ("Destination array is not long enough") and failed capture tests now and then.
    /// </summary>
    [Fact]
    public async Task Writes_from_another_thread_while_the_folder_is_listed_and_read_lose_nothing()
    {
        var folder = new MemoryDataFolder();
        const int files = 20_000;
        var writer = Task.Run(() =>
        {
            for (int i = 0; i < files; i++) folder.WriteBytes($"nomly-{i}.png", [(byte)i]);
        });
        while (!writer.IsCompleted)
        {
            var names = folder.Names();
            foreach (var n in names.Take(3)) Assert.NotNull(folder.ReadBytes(n));
        }
        await writer;

        Assert.Equal(files, folder.Names().Count);
    }
}
