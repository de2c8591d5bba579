using System.Diagnostics;
using Zeltrix.Desktop;
using Zeltrix.Platform;
using Zeltrix.Pretend;
using Zeltrix.Serialization;

namespace Nomly.Bench;

/// <summary>
/// Writing and reading a save file of 50 play scenes of 100 objects each through the game's serializer and the
/// data folder on disk, as a save on S or a start-up does: compact JSON, the backup kept, the temporary file flushed
/// to the disk and moved into place.
/// </summary>
internal static class SaveBench
{
    private const int Scenes = 50, ObjectsPerScene = 100, WarmUp = 5, Rounds = 30;

    private static PtdPersisterData Data(int round)
    {
        var data = new PtdPersisterData();
        for (int s = 0; s < Scenes; s++)
        {
            var scene = new SceneData($"scene{s}");
            for (int o = 0; o < ObjectsPerScene; o++)
            {
                var record = new SaveObjectData($"object{o}");
                record.InsertPair("active0", "1");
                record.InsertPair("tap_idx1", (o + round) % 4);
                record.InsertPair("array_key2", "flavour" + o % 15);
                record.InsertPair("x", o * 17 - 800 + round);
                record.InsertPair("y", -o * 3);
                record.InsertPair("parent", o % 5 == 0 ? "" : $"object{o / 5 * 5}");
                scene.m_saveables.Add(record);
            }
            data.m_sceneData.Add(scene);
        }
        return data;
    }

    public static int Run(string[] args)
    {
        var folder = Directory.CreateTempSubdirectory("nomly-bench-save-").FullName;
        try
        {
            var log = new ConsoleLog();
            var serializer = new JsonDataSerializer(new DiskDataFolder(folder, log), log);
            var saves = new List<double>();
            var loads = new List<double>();
            for (int r = 0; r < WarmUp + Rounds; r++)
            {
                var data = Data(r);
                // the garbage of building the data is not the save's
                GC.Collect();
                var sw = Stopwatch.StartNew();
                serializer.Save(data, PtdPersister.FileName);
                double save = sw.Elapsed.TotalMilliseconds;
                // each load reads the file as a new start of the game would
                var reader = new JsonDataSerializer(new DiskDataFolder(folder, log), log);
                GC.Collect();
                sw.Restart();
                var loaded = reader.Load<PtdPersisterData>(PtdPersister.FileName);
                double load = sw.Elapsed.TotalMilliseconds;
                if (loaded == null || loaded.m_sceneData.Count != Scenes || loaded.m_sceneData[^1].m_saveables.Count != ObjectsPerScene)
                {
                    Console.Error.WriteLine("the save did not read back whole");
                    return 1;
                }
                if (r < WarmUp) continue;
                saves.Add(save);
                loads.Add(load);
            }
            var size = new FileInfo(Path.Combine(folder, PtdPersister.FileName)).Length;
            Console.WriteLine($"scenes: {Scenes}, objects: {Scenes * ObjectsPerScene}, file: {size / 1024.0:F0} KiB; save includes the backup and two flushes to disk");
            Measure.Metric("save_ms", Measure.Median(saves), 2);
            Measure.Metric("load_ms", Measure.Median(loads), 2);
            return 0;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
