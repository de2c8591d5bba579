namespace RateGameSystem;

/// <summary>What the rate prompt remembers between runs: whether the player has answered, and the count since it last showed.</summary>
public sealed class RatePersisterData
{
    /// <summary>The player has answered; never ask again.</summary>
    public bool m_stopRateGame;

    /// <summary>Counted steps since the prompt was last shown.</summary>
    public int m_counter;
}
