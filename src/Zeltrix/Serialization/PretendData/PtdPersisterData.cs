namespace Zeltrix.Pretend;

/// <summary>Everything the play scenes remember between runs: the whole of "ptddata.txt", fields in file order.</summary>
public sealed class PtdPersisterData
{
    /// <summary>The player asked never to see the rate prompt again.</summary>
    public bool m_stopRateGame;

    public float m_soundVolume = 1;
    public float m_bgmVolume = 1;

    /// <summary>One entry per play scene that has been entered.</summary>
    public List<SceneData> m_sceneData = new();

    /// <summary>Saved records of the recording components.</summary>
    public SaveObjectData m_records = new(SaveKeys.Record);

    /// <summary>Records that trackers have already acted on.</summary>
    public SaveObjectData m_processedRecords = new(SaveKeys.ProcessedRecord);

    /// <summary>
    /// Replaces nulls that a hand-edited file may hold, so that nothing later meets a missing list, and brings a
    /// volume outside 0..1 (or beyond float range, which reads as infinite and can never be written back) into it;
    /// each volume mended is reported to <paramref name="mended"/> with its field name and the value read.
    /// </summary>
    internal void Sanitize(Action<string, float>? mended = null)
    {
        m_soundVolume = Volume(m_soundVolume, nameof(m_soundVolume), mended);
        m_bgmVolume = Volume(m_bgmVolume, nameof(m_bgmVolume), mended);
        m_sceneData ??= new();
        m_sceneData.RemoveAll(s => s == null);
        foreach (var scene in m_sceneData)
        {
            scene.m_sceneId ??= "";
            scene.m_saveables ??= new();
            scene.m_saveables.RemoveAll(o => o == null);
            foreach (var o in scene.m_saveables) o.Sanitize();
        }
        m_records ??= new(SaveKeys.Record);
        m_records.Sanitize();
        m_processedRecords ??= new(SaveKeys.ProcessedRecord);
        m_processedRecords.Sanitize();
    }

    private static float Volume(float read, string field, Action<string, float>? mended)
    {
        if (read is >= 0 and <= 1) return read;
        float kept = float.IsNaN(read) ? 1 : Math.Clamp(read, 0, 1);
        mended?.Invoke(field, read);
        return kept;
    }
}
