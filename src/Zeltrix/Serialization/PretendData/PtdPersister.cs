using Zeltrix.Platform;
using Zeltrix.Serialization;
using Zeltrix.Util;

namespace Zeltrix.Pretend;

/// <summary>
/// Keeps what the play scenes remember between runs in "ptddata.txt": per play scene its saveable objects' records,
/// the recording components' records, the sound volumes and the rate prompt's stop mark; plus a temporary record
/// that lasts for the current run only. The game controller selects its scene's record when the scene initialises
/// and rebuilds it at each save; the objects adopt their loaded records as their live state.
/// </summary>
public sealed class PtdPersister : Behaviour, IPersister<PtdPersisterData>
{
    /// <summary>The file in the data folder.</summary>
    public const string FileName = "ptddata.txt";

    private PtdPersisterData m_data = new();
    private SceneData? m_curSceneData;
    private SaveObjectData m_temp = new(SaveKeys.Temp);

    /// <summary>The loaded or created data.</summary>
    public PtdPersisterData Data => m_data;

    /// <summary>The record of the scene being played, or null before a play scene initialised.</summary>
    public SceneData? CurrentScene => m_curSceneData;

    public void Init(IDataSerializer serializer)
    {
        var loaded = serializer.Load<PtdPersisterData>(FileName);
        if (loaded == null)
        {
            Log.Info("ptd data doesnt exist, create new");
            m_data = new PtdPersisterData();
            serializer.Save(m_data, FileName);
        }
        else
        {
            loaded.Sanitize((field, read) =>
                Log.Warning($"{FileName}: {field} {read.ToString(System.Globalization.CultureInfo.InvariantCulture)} is not a volume from 0 to 1; the nearest one is used"));
            m_data = loaded;
        }
        m_temp = new SaveObjectData(SaveKeys.Temp);
    }

    public void Save(IDataSerializer serializer) => serializer.Save(m_data, FileName);

    public void Reset(IDataSerializer serializer) { }

    public void StartPersister(GamePersisters persisters) { }

    /// <summary>Selects the last record of the scene with that id (ids compare ignoring case); a new one is appended when there is none.</summary>
    public void SetSceneData(string sceneId)
    {
        sceneId ??= "";
        for (int i = m_data.m_sceneData.Count - 1; i >= 0; i--)
        {
            if (!m_data.m_sceneData[i].m_sceneId.IsEqual(sceneId)) continue;
            m_curSceneData = m_data.m_sceneData[i];
            return;
        }
        m_curSceneData = new SceneData(sceneId);
        m_data.m_sceneData.Add(m_curSceneData);
    }

    /// <summary>
    /// The first record of the current scene with exactly that id (letter case counts, as it does when objects
    /// register); null when there is none or no scene is selected.
    /// </summary>
    public SaveObjectData? GetObjectData(string id)
    {
        if (m_curSceneData == null) return null;
        foreach (var o in m_curSceneData.m_saveables)
        {
            if (string.Equals(o.id, id, StringComparison.Ordinal)) return o;
        }
        return null;
    }

    /// <summary>
    /// The first record of the current scene whose id equals <paramref name="id"/> ignoring case and that
    /// <paramref name="free"/> accepts: how a save written while lookups ignored case finds its object again.
    /// </summary>
    public SaveObjectData? GetObjectDataOfAnyCase(string id, Func<SaveObjectData, bool> free)
    {
        if (m_curSceneData == null) return null;
        foreach (var o in m_curSceneData.m_saveables)
        {
            if (o.id.IsEqual(id) && free(o)) return o;
        }
        return null;
    }

    /// <summary>Empties the current scene's list of records.</summary>
    public void ClearSaveables() => m_curSceneData?.m_saveables.Clear();

    /// <summary>Appends a record to the current scene's list.</summary>
    public void SetObjectData(SaveObjectData record) => m_curSceneData?.m_saveables.Add(record);

    /// <summary>Forgets every scene and both record sets; the volumes and the rate flag stay.</summary>
    public void FlushSaveObjects()
    {
        m_data.m_sceneData = new();
        m_data.m_records = new SaveObjectData(SaveKeys.Record);
        m_data.m_processedRecords = new SaveObjectData(SaveKeys.ProcessedRecord);
        m_curSceneData = null;
    }

    public void FlushTempRecord() => m_temp = new SaveObjectData(SaveKeys.Temp);

    public SaveObjectData GetRecord() => m_data.m_records;

    public SaveObjectData GetProcessedRecord() => m_data.m_processedRecords;

    public SaveObjectData GetTemp() => m_temp;

    public bool StopRateGame { get => m_data.m_stopRateGame; set => m_data.m_stopRateGame = value; }

    public float SoundVolume { get => m_data.m_soundVolume; set => m_data.m_soundVolume = value; }

    public float BGMVolume { get => m_data.m_bgmVolume; set => m_data.m_bgmVolume = value; }
}
