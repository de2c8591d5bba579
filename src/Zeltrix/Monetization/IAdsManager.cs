namespace Zeltrix.Monetization;

/// <summary>A manager of the ad system, updated every frame.</summary>
public interface IAdsManager
{
    void UpdateAdManager(float dt);
}
