namespace Zeltrix.Monetization;

/// <summary>One network's full-screen ad between scenes.</summary>
public interface IInterstitial
{
    /// <summary>Place in the rotation: lower is tried earlier.</summary>
    int Order { get; }

    /// <summary>Shows an ad if the network has one; true when an ad is being shown.</summary>
    bool ShowInterstitial();
}
