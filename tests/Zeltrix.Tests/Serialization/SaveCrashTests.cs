using System.Diagnostics;
using System.Globalization;
using Zeltrix.Desktop;
using Zeltrix.Platform;
using Zeltrix.Pretend;
using Zeltrix.Serialization;
using Xunit.Abstractions;
using Zeltrix.Tests.Desktop;

namespace Zeltrix.Tests.Serialization;

/// <summary>
/// A process that saves in a loop is killed at random moments, again and again, over one data folder: every save file
/// left behind must load, and the last save the process reported as done must be there.
/// </summary>
public class SaveCrashTests(ITestOutputHelper output)
{
    private const int Kills = 200;

    private sealed class Worker : IDisposable
    {
        private readonly Process m_process;
        private readonly ManualResetEventSlim m_loaded = new();
        private int m_lastSaved = -1;

        public Worker(string folder)
        {
            var dll = Path.Combine(AppContext.BaseDirectory, "SaveCrashWorker.dll");
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add(dll);
            psi.ArgumentList.Add(folder);
            psi.Environment["DOTNET_TieredPGO"] = "0";
            m_process = new Process { StartInfo = psi };
            m_process.OutputDataReceived += (_, e) => OnLine(e.Data);
            m_process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (Errors) Errors.Add(e.Data); };
            m_process.Start();
            m_process.BeginOutputReadLine();
            m_process.BeginErrorReadLine();
        }

        public int Loaded { get; private set; } = -1;

        public List<string> Errors { get; } = new();

        public int LastSaved => Volatile.Read(ref m_lastSaved);

        private void OnLine(string? line)
        {
            if (line == null) return;
            if (line.StartsWith("loaded ", StringComparison.Ordinal))
            {
                Loaded = int.Parse(line[7..], CultureInfo.InvariantCulture);
                m_loaded.Set();
            }
            else if (line.StartsWith("saved ", StringComparison.Ordinal))
            {
                Volatile.Write(ref m_lastSaved, int.Parse(line[6..], CultureInfo.InvariantCulture));
            }
        }

        public bool WaitLoaded() => m_loaded.Wait(TimeSpan.FromSeconds(30));

        /// <summary>Kills the process and waits until every line it wrote has been read.</summary>
        public void Kill()
        {
            try
            {
                m_process.Kill();
            }
            catch (InvalidOperationException)
            {
                // it had ended already
            }
            m_process.WaitForExit();
        }

        public void Dispose()
        {
            m_process.Dispose();
            m_loaded.Dispose();
        }
    }

    [Fact]
    public void A_process_killed_while_saving_never_leaves_an_unreadable_file_nor_loses_its_last_completed_save()
    {
        using var temp = new TempFolder();
        var random = new Random(20261223);
        int lastSaved = 0, savesSeen = 0, inFlight = 0;
        for (int kill = 0; kill < Kills; kill++)
        {
            using var worker = new Worker(temp.Path);
            Assert.True(worker.WaitLoaded(), "the worker did not start: " + string.Join("\n", worker.Errors));
            // what it found is the last save reported before the previous kill, or the one in flight then
            Assert.InRange(worker.Loaded, lastSaved, lastSaved + 1);
            // the first save comes some tens of milliseconds after the load; later ones every few milliseconds
            Thread.Sleep(random.Next(0, 120));
            worker.Kill();
            Assert.Empty(worker.Errors);
            if (worker.LastSaved >= 0)
            {
                savesSeen += worker.LastSaved - worker.Loaded;
                lastSaved = worker.LastSaved;
            }
            else
            {
                lastSaved = worker.Loaded;
            }

            // every file left behind, save and backup alike, is a whole record; half-written temporary files are not save files
            foreach (var file in Directory.GetFiles(temp.Path))
            {
                var name = Path.GetFileName(file);
                if (name.StartsWith(".nomly-", StringComparison.Ordinal)) continue;
                Assert.True(name is "ptddata.txt" or "ptddata.txt.bak", $"unexpected file {name}");
                Assert.NotNull(JsonDataSerializer.FromJson<PtdPersisterData>(File.ReadAllText(file)));
            }
            var log = new MemoryLog();
            var loaded = new JsonDataSerializer(new DiskDataFolder(temp.Path, log), log).Load<PtdPersisterData>(PtdPersister.FileName);
            Assert.Empty(log.Errors);
            if (loaded == null)
            {
                // killed before its very first save: there is nothing yet, and nothing was reported saved
                Assert.Equal(0, lastSaved);
                continue;
            }
            Assert.True(loaded.m_records.TryGetInt("count", out int count));
            Assert.InRange(count, lastSaved, lastSaved + 1);
            if (count > lastSaved) inFlight++;
            lastSaved = count;
        }
        output.WriteLine($"{Kills} kills, {savesSeen} saves reported done, {inFlight} kills right after a save reached the disk and before it was reported");
        // the kills fell in the middle of a stream of saves, not only between start-ups
        Assert.True(savesSeen > Kills, $"only {savesSeen} saves completed over {Kills} runs");
    }
}
