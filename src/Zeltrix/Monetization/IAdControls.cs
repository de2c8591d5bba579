namespace Zeltrix.Monetization;

/// <summary>What a scene may ask of the ads: a counted step towards the next interstitial, and the banner shown or hidden.</summary>
public interface IAdControls
{
    /// <summary>One counted step towards the next interstitial; nothing while ads are off.</summary>
    void IncrementAdCounter();

    /// <summary>Shows (true) or hides (false) the banner, within the rules of the ads.</summary>
    void ShowBanner(bool flag);
}
