namespace Zeltrix.Monetization;

/// <summary>
/// What an ad request tells a network: only that the audience is children. It has no place for an identifier of
/// the device or the player, so none can be sent; every network gets the same child-directed, non-personalised,
/// general-audience request.
/// </summary>
public sealed class AdRequest
{
    /// <summary>The one request every adapter sends.</summary>
    public static AdRequest Default { get; } = new();

    private AdRequest() { }

    /// <summary>The app is directed at children: the network must treat every request as from a child.</summary>
    public bool ChildDirected => true;

    /// <summary>No ad is chosen from what is known of the player.</summary>
    public bool NonPersonalized => true;

    /// <summary>The highest content rating allowed: general audiences.</summary>
    public string MaxContentRating => "G";
}
