using Zeltrix.Platform;
using Zeltrix.Serialization;

namespace RateGameSystem;

/// <summary>Keeps the rate prompt's record in "ratedata.txt", one of the files <see cref="GamePersisters"/> loads and saves.</summary>
public sealed class RatePersister : Behaviour, IPersister<RatePersisterData>
{
    public const string FileName = "ratedata.txt";

    private RatePersisterData m_data = new();

    public RatePersisterData Data => m_data;

    public int RateGameCount { get => m_data.m_counter; set => m_data.m_counter = value; }

    public bool StopRateGame { get => m_data.m_stopRateGame; set => m_data.m_stopRateGame = value; }

    /// <summary>The file's name in the data folder.</summary>
    public string GetPath() => FileName;

    public void Init(IDataSerializer serializer)
    {
        var loaded = serializer.Load<RatePersisterData>(GetPath());
        if (loaded == null)
        {
            Log.Info("rate data doesnt exist, create new");
            m_data = new RatePersisterData();
            serializer.Save(m_data, GetPath());
            return;
        }
        // a count below zero (a file edited by hand) would put the prompt off for ever
        if (loaded.m_counter < 0) loaded.m_counter = 0;
        m_data = loaded;
    }

    public void Save(IDataSerializer serializer) => serializer.Save(m_data, GetPath());

    public void Reset(IDataSerializer serializer) { }

    public void StartPersister(GamePersisters persisters) { }

    /// <summary>Back to a new record: asking, count 0.</summary>
    public void FlushSaveObjects()
    {
        m_data.m_stopRateGame = false;
        m_data.m_counter = 0;
    }
}
