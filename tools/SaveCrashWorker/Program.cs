using System.Globalization;
using Zeltrix.Desktop;
using Zeltrix.Platform;
using Zeltrix.Pretend;
using Zeltrix.Serialization;

namespace Nomly.SaveCrashWorker;

/// <summary>
/// Saves the play data into a data folder over and over, as fast as it can, until it is killed. It first loads what
/// is there and prints "loaded N" (N the save count found, 0 for none), then "saved N" after each save has returned.
/// The crash test kills it at random moments and checks what it left behind.
/// </summary>
public static class Program
{
    public const string CountKey = "count";

    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: SaveCrashWorker DATA-FOLDER");
            return 2;
        }
        var log = new ConsoleLog();
        var serializer = new JsonDataSerializer(new DiskDataFolder(args[0], log), log);
        var data = serializer.Load<PtdPersisterData>(PtdPersister.FileName);
        int count = data != null && data.m_records.TryGetInt(CountKey, out int n) ? n : 0;
        Console.Out.WriteLine($"loaded {count}");
        Console.Out.Flush();
        data ??= new PtdPersisterData();
        for (int s = 0; s < 3; s++)
        {
            var scene = new SceneData("scene" + s);
            for (int o = 0; o < 20; o++)
            {
                var record = new SaveObjectData($"object{o}");
                record.InsertPair("x", o * 10);
                record.InsertPair("y", -o);
                record.InsertPair("parent", o % 3 == 0 ? "" : "object0");
                record.InsertPair("active" + o % 4, "1");
                scene.m_saveables.Add(record);
            }
            data.m_sceneData.Add(scene);
        }
        while (true)
        {
            count++;
            data.m_records.InsertPair(CountKey, count);
            data.m_soundVolume = count % 100 / 100f;
            data.m_sceneData[count % 3].m_saveables[count % 20].InsertPair("x", count.ToString(CultureInfo.InvariantCulture));
            serializer.Save(data, PtdPersister.FileName);
            Console.Out.WriteLine($"saved {count}");
            Console.Out.Flush();
        }
    }
}
