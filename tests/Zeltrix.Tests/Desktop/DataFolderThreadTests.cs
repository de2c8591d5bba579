/*
 * Lets two writer threads overwrite one file name in a folder and in its subfolder while the test
 * thread reads both, once per kind of folder. A write consists of one repeated byte, so a torn or
 * mixed file shows as a second value or as too short a length. The writers run until the reader
 * sets the stop flag, and they are joined before the last contents are checked.
 */
using Zeltrix.Desktop;
using Zeltrix.Platform;

namespace Zeltrix.Tests.Desktop;

/// <summary>What every data folder promises across threads, held against the memory folder and the disk folder alike.</summary>
public sealed class DataFolderThreadTests : IDisposable
{
    private readonly TempFolder m_dir = new();

    public void Dispose() => m_dir.Dispose();

    public static TheoryData<string> Folders => new() { "memory", "disk" };

    private IDataFolder Make(string kind) => kind == "memory" ? new MemoryDataFolder() : new DiskDataFolder(m_dir["data"], new MemoryLog());

    [Theory]
    [MemberData(nameof(Folders))]
    public void Reads_during_writes_of_one_name_from_other_threads_see_one_whole_file_and_writes_keep_one_whole(string kind)
    {
        var folder = Make(kind);
        // two writers of distinct, recognisable contents, one in a folder handed out by the other
        byte[] Content(byte mark, int size) => Enumerable.Repeat(mark, size).ToArray();
        var sub = folder.Folder("cache")!;
        var targets = new[] { folder, sub };
        // Written before the threads start so that no read finds the file missing. 1000 bytes is
        // also the smallest size written later, which makes a shorter read a partial one.
        foreach (var t in targets) Assert.True(t.WriteBytes("ptddata.txt", Content(0, 1000)));

        // writers on threads of their own, so that a busy pool cannot keep them from running
        bool stop = false;
        // Indexed by the writer's mark, 1 or 2; slot 0 stays unused.
        var written = new int[3];
        Exception? failure = null;
        var writers = Enumerable.Range(1, 2).Select(w => new Thread(() =>
        {
            try
            {
                for (int i = 0; !Volatile.Read(ref stop); i++)
                {
                    // The sizes keep changing so that a mix of two writes would show: in round 0
                    // writer 1 writes 8919 bytes and writer 2 writes 16838.
                    foreach (var t in targets) Assert.True(t.WriteBytes("ptddata.txt", Content((byte)w, 1000 + (w * 7919 + i) % 50_000)));
                    Interlocked.Increment(ref written[w]);
                }
            }
            catch (Exception e)
            {
                // An exception that left the thread would end the whole test process, so it is
                // kept and asserted after the join.
                failure = e;
            }
        })).ToArray();
        foreach (var t in writers) t.Start();

        var started = DateTime.UtcNow;
        int reads = 0;
        while (DateTime.UtcNow - started < TimeSpan.FromMilliseconds(300) || reads < 100 || Volatile.Read(ref written[1]) < 20 || Volatile.Read(ref written[2]) < 20)
        {
            Assert.True(DateTime.UtcNow - started < TimeSpan.FromSeconds(20), "the writers did not get to write");
            foreach (var t in targets)
            {
                var bytes = t.ReadBytes("ptddata.txt");
                Assert.NotNull(bytes);
                Assert.True(bytes.Length >= 1000, $"a part of a file was read: {bytes.Length} bytes");
                Assert.True(bytes.AsSpan().IndexOfAnyExcept(bytes[0]) < 0, "two writes were mixed in one file");
                reads++;
            }
        }
        Volatile.Write(ref stop, true);
        foreach (var t in writers) t.Join();
        Assert.Null(failure);

        foreach (var t in targets)
        {
            var last = t.ReadBytes("ptddata.txt")!;
            // The first contents had mark 0. Both writers have finished at least 20 rounds, so one
            // of their marks must have replaced it.
            Assert.Contains(last[0], new byte[] { 1, 2 });
            Assert.True(last.AsSpan().IndexOfAnyExcept(last[0]) < 0, "two writes were mixed in one file");
        }
    }
}
