/*
 * Checks how save data is written to a data folder, read back and rescued when a file is damaged,
 * missing or unreadable. Boot starts the save system over a folder the test holds, which already
 * loads ptddata.txt or creates it; a second Boot over the same folder stands for the next run of
 * the game. Tests then change the PtdPersister, call SaveAll and compare the raw text of the file,
 * its .bak and any copy kept aside. FlakyFolder adds failing reads and writes, and one test uses
 * JsonDataSerializer without the persisters.
 */
using Zeltrix.Platform;
using Zeltrix.Pretend;
using Zeltrix.Serialization;
using Zeltrix.Tests.Platform;

namespace Zeltrix.Tests.Serialization;

/// <summary>A data folder in memory whose writes can be made to fail, as on a full disk.</summary>
internal sealed class FlakyFolder : IDataFolder
{
    /// <summary>
    /// Open to the tests so they can place and inspect files while the switches below make the
    /// folder itself fail.
    /// </summary>
    public readonly MemoryDataFolder Inner = new();
    public bool FailWrites;
    public bool FailReads;

    public string Location => "(flaky)";
    /// <summary>
    /// Existence is still answered truthfully while reads fail; that is what lets a file that is
    /// there but unreadable be told from a missing one.
    /// </summary>
    public bool Exists(string name) => Inner.Exists(name);
    public string? ReadText(string name) => FailReads ? null : Inner.ReadText(name);
    public byte[]? ReadBytes(string name) => FailReads ? null : Inner.ReadBytes(name);
    /// <summary>
    /// A failing write returns false before Inner is touched, so the old content stays whole.
    /// </summary>
    public bool WriteText(string name, string text) => !FailWrites && Inner.WriteText(name, text);
    public bool WriteBytes(string name, byte[] bytes) => !FailWrites && Inner.WriteBytes(name, bytes);
    public bool Delete(string name) => Inner.Delete(name);
    public IDataFolder? Folder(string name) => Inner.Folder(name);
}

public class SaveFileTests
{
    /// <summary>
    /// Compared as exact text, so a new field, another default or another field order in the saved
    /// record has to be repeated here.
    /// </summary>
    private const string Fresh =
        """{"m_stopRateGame":false,"m_soundVolume":1,"m_bgmVolume":1,"m_sceneData":[],"m_records":{"id":"rec","kv":[]},"m_processedRecords":{"id":"processed_rec","kv":[]}}""";

    /// <summary>
    /// Differs from Fresh in m_stopRateGame, which the tests read to tell whether this data or new
    /// data was loaded.
    /// </summary>
    private const string OneScene =
        """{"m_stopRateGame":true,"m_soundVolume":0.5,"m_bgmVolume":1,"m_sceneData":[{"m_sceneId":"kitchen","m_saveables":[{"id":"Bear","kv":[{"k":"x","v":"3"}]}]}],"m_records":{"id":"rec","kv":[]},"m_processedRecords":{"id":"processed_rec","kv":[]}}""";

    /// <summary>The save system on its own, as the engine clones it, over <paramref name="data"/>.</summary>
    private static (GamePersisters Persisters, PtdPersister Ptd, MemoryLog Log) Boot(IDataFolder data)
    {
        var host = new HeadlessHost(new MemoryContent(), data: data);
        var node = new Node(host.Runtime, "GamePersisters");
        var persisters = node.AddBehaviour<GamePersisters>();
        var ptd = new Node(host.Runtime, "PtdPersister", node).AddBehaviour<PtdPersister>();
        // Called last, with the persister already in place below GamePersisters. By the time it
        // returns the file has been loaded or created, so the log and the folder are ready to
        // check.
        persisters.InitSystem();
        return (persisters, ptd, host.Log);
    }

    [Fact]
    public void The_first_run_writes_the_default_data_and_a_later_run_reads_it_back()
    {
        var data = new MemoryDataFolder();
        var (persisters, ptd, log) = Boot(data);
        Assert.Equal(Fresh, data.ReadText("ptddata.txt"));
        Assert.True(log.Contains("ptd data doesnt exist, create new"));
        Assert.Same(ptd, persisters.GetPersister<PtdPersister>());
        Assert.Null(persisters.GetPersister<GamePersisters>());

        data.WriteText("ptddata.txt", OneScene);
        var (_, again, log2) = Boot(data);
        Assert.False(log2.Contains("create new"));
        Assert.True(again.StopRateGame);
        Assert.Equal(0.5f, again.SoundVolume);
        // Scene ids match ignoring case: KITCHEN finds the stored kitchen, and the single scene
        // counted below shows no second one was added. Object ids are exact, so bear finds
        // nothing.
        again.SetSceneData("KITCHEN");
        Assert.Equal("3", again.GetObjectData("Bear")!.kv[0].v);
        Assert.Null(again.GetObjectData("bear"));
        Assert.Single(again.Data.m_sceneData);
        Assert.Empty(log2.Errors);
    }

    [Fact]
    public void Keys_the_record_does_not_have_are_ignored_and_gone_after_the_next_save_and_the_temporary_record_never_reaches_the_file()
    {
        var data = new MemoryDataFolder();
        data.WriteText("ptddata.txt", """{"m_future":[1,2],"m_bgmVolume":0.25,"m_records":{"id":"rec","kv":[{"k":"a","v":"1"}],"extra":true}}""");
        var (persisters, ptd, log) = Boot(data);
        Assert.Empty(log.Errors);
        Assert.Equal(0.25f, ptd.BGMVolume);
        // The temporary record lives in memory alone; the pair put in here must be missing from
        // the saved text and from the next start.
        ptd.GetTemp().InsertPair("seen", "1");
        persisters.SaveAll();
        var text = data.ReadText("ptddata.txt")!;
        Assert.DoesNotContain("m_future", text);
        Assert.DoesNotContain("extra", text);
        Assert.DoesNotContain("temporary", text);
        Assert.Contains("""{"id":"rec","kv":[{"k":"a","v":"1"}]}""", text);

        // every start begins with an empty temporary record
        Assert.Equal(0, Boot(data).Ptd.GetTemp().Count());
    }

    [Fact]
    public void Each_save_keeps_the_previous_good_file_as_the_backup()
    {
        var data = new MemoryDataFolder();
        var (persisters, ptd, _) = Boot(data);
        // Boot has written Fresh, so the first SaveAll puts that text in the backup and writes
        // 0.5; the second puts the 0.5 text there and writes 0.25. The backup stays one save
        // behind.
        ptd.SoundVolume = 0.5f;
        persisters.SaveAll();
        Assert.Equal(Fresh, data.ReadText("ptddata.txt.bak"));
        var first = data.ReadText("ptddata.txt");
        ptd.SoundVolume = 0.25f;
        persisters.SaveAll();
        Assert.Equal(first, data.ReadText("ptddata.txt.bak"));
        Assert.Contains("\"m_soundVolume\":0.25", data.ReadText("ptddata.txt"));
    }

    /// <summary>
    /// The empty file counts as unreadable, not as missing, and so does the text null, which is
    /// valid JSON but holds no record.
    /// </summary>
    [Theory]
    // a file that does not parse is kept aside; the backup is used when it parses; otherwise new data
    [InlineData("{\"m_sceneData\":[{\"m_sceneId\":", OneScene, true, "restored from ptddata.txt.bak")]
    [InlineData("", OneScene, true, "restored from ptddata.txt.bak")]
    [InlineData("[1,2,3]", null, false, "no usable backup, starting from new data")]
    [InlineData("\u0000\u0001garbage", "{broken", false, "no usable backup, starting from new data")]
    [InlineData("null", null, false, "no usable backup, starting from new data")]
    public void An_unreadable_file_is_kept_aside_and_the_backup_used_when_it_parses(string bad, string? backup, bool restored, string logged)
    {
        var data = new MemoryDataFolder();
        data.WriteText("ptddata.txt", bad);
        if (backup != null) data.WriteText("ptddata.txt.bak", backup);
        var (_, ptd, log) = Boot(data);

        var error = Assert.Single(log.Errors);
        Assert.StartsWith("ptddata.txt could not be read (", error);
        Assert.EndsWith(logged, error);
        var aside = error.Split("kept as ")[1].Split(';')[0];
        Assert.StartsWith("ptddata.txt.unreadable-", aside);
        Assert.Equal(bad, data.ReadText(aside));
        Assert.Equal(restored, ptd.StopRateGame);
        // the file in place is good again
        Assert.Equal(restored ? OneScene : Fresh, data.ReadText("ptddata.txt"));
    }

    [Fact]
    public void A_missing_file_with_a_backup_left_is_restored_from_it()
    {
        var data = new MemoryDataFolder();
        data.WriteText("ptddata.txt.bak", OneScene);
        var (_, ptd, log) = Boot(data);
        Assert.True(ptd.StopRateGame);
        Assert.True(log.Contains("ptddata.txt is missing; restored from ptddata.txt.bak"));
        Assert.Equal(OneScene, data.ReadText("ptddata.txt"));
    }

    [Fact]
    public void A_failed_write_is_logged_the_data_stays_in_memory_and_the_next_save_writes_it()
    {
        var data = new FlakyFolder();
        var (persisters, ptd, log) = Boot(data);
        // Switched on after Boot, since the first start has to write Fresh for the failed save to
        // leave in place.
        data.FailWrites = true;
        ptd.SoundVolume = 0.5f;
        persisters.SaveAll();
        Assert.Contains(log.Errors, e => e == "ptddata.txt could not be saved; the game goes on with its data in memory and tries again at the next save");
        Assert.Equal(Fresh, data.ReadText("ptddata.txt"));
        Assert.Equal(0.5f, ptd.SoundVolume);

        data.FailWrites = false;
        persisters.SaveAll();
        Assert.Contains("\"m_soundVolume\":0.5", data.ReadText("ptddata.txt"));
        // The failed save did not disturb the backup: the last text that reached the file, Fresh,
        // is what becomes the backup now.
        Assert.Equal(Fresh, data.ReadText("ptddata.txt.bak"));
    }

    [Fact]
    public void A_file_that_is_there_but_cannot_be_read_is_not_replaced_until_it_can_be_kept_aside()
    {
        var data = new FlakyFolder();
        data.Inner.WriteText("ptddata.txt", OneScene);
        data.FailReads = true;
        var (persisters, ptd, log) = Boot(data);
        Assert.Contains(log.Errors, e => e.StartsWith("ptddata.txt is there but cannot be read; starting from new data"));
        // the fresh data is not written over it while it cannot be read
        Assert.Equal(OneScene, data.Inner.ReadText("ptddata.txt"));
        // Boot alone gives this second error, as creating the new data tries to save it at once
        // and is held back.
        Assert.Contains(log.Errors, e => e.StartsWith("ptddata.txt still cannot be read, so it is not replaced"));

        // Once reads work, the next save first keeps the old text under another name and then
        // writes, so both the new volume and OneScene are found.
        data.FailReads = false;
        ptd.SoundVolume = 0.25f;
        persisters.SaveAll();
        Assert.Contains("\"m_soundVolume\":0.25", data.ReadText("ptddata.txt"));
        var aside = Assert.Single(log.Lines, l => l.Text.Contains("could not be read at start is kept as")).Text.Split("kept as ")[1];
        Assert.Equal(OneScene, data.ReadText(aside));
    }

    [Fact]
    public void Delete_removes_the_file_and_its_backup_and_does_nothing_without_one()
    {
        var data = new MemoryDataFolder();
        var serializer = new JsonDataSerializer(data, new MemoryLog());
        serializer.Delete("none.txt");
        serializer.Save(new SceneData("a"), "s.txt");
        // Saving twice is what makes a backup: the first text, a, goes to s.txt.bak when b is
        // written. Delete has to take both, since a backup left alone is restored at the next
        // load, as the missing-file test shows.
        serializer.Save(new SceneData("b"), "s.txt");
        Assert.True(data.Exists("s.txt.bak"));
        serializer.Delete("s.txt");
        Assert.False(serializer.Exists("s.txt"));
        Assert.False(data.Exists("s.txt.bak"));
        Assert.Null(serializer.Load<SceneData>("s.txt"));
    }

    /// <summary>A persister whose save throws, as one holding a value JSON cannot write did.</summary>
    internal sealed class BrokenPersister : Behaviour, IPersister
    {
        public void Save(IDataSerializer serializer) => throw new ArgumentException("not a finite number");
        public void Reset(IDataSerializer serializer) { }
        public void Init(IDataSerializer serializer) { }
        public void StartPersister(GamePersisters persisters) { }
    }

    [Fact]
    public void One_persister_that_fails_to_save_neither_stops_the_others_nor_reaches_the_caller()
    {
        var data = new MemoryDataFolder();
        var host = new HeadlessHost(new MemoryContent(), data: data);
        var node = new Node(host.Runtime, "GamePersisters");
        var persisters = node.AddBehaviour<GamePersisters>();
        // Put ahead of PtdPersister, so a save that goes in child order meets the failure before
        // the persister that must still be written.
        new Node(host.Runtime, "Broken", node).AddBehaviour<BrokenPersister>();
        var ptd = new Node(host.Runtime, "PtdPersister", node).AddBehaviour<PtdPersister>();
        persisters.InitSystem();
        ptd.SoundVolume = 0.25f;

        persisters.SaveAll();
        Assert.Contains("\"m_soundVolume\":0.25", data.ReadText("ptddata.txt"));
        Assert.Contains(host.Log.Errors, e => e.Contains("Broken") && e.Contains("not a finite number"));

        // a value the JSON writer refuses is reported by the serializer, not thrown
        ptd.SoundVolume = float.PositiveInfinity;
        // Called on the serializer directly, because SaveAll would also catch a throw and hide
        // where it was stopped. The file keeps the earlier 0.25.
        persisters.Serializer.Save(ptd.Data, "ptddata.txt");
        Assert.Contains("\"m_soundVolume\":0.25", data.ReadText("ptddata.txt"));
        Assert.Contains(host.Log.Errors, e => e.Contains("ptddata.txt"));
    }
}
