namespace Zeltrix.Monetization;

/// <summary>How a placement of the engine maker's ad service ended.</summary>
public enum ShowResult { Failed, Skipped, Finished }

/// <summary>What the adapters ask of the engine maker's video-ad service.</summary>
public interface IEngineAdsSdk
{
    bool IsInitialized { get; }

    void Initialize(string gameId);

    /// <summary>Whether <paramref name="placement"/> (the default placement when null) has an ad ready.</summary>
    bool IsReady(string? placement = null);

    void Show(string placement);

    void AddListener(IEngineAdsListener listener);
}

/// <summary>A listener of the engine maker's ad service; told of every placement. Calls may come outside the frame loop.</summary>
public interface IEngineAdsListener
{
    void OnReady(string placement);

    void OnError(string message);

    void OnStart(string placement);

    void OnFinish(string placement, ShowResult result);
}
