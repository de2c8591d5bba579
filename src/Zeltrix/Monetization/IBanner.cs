namespace Zeltrix.Monetization;

/// <summary>Marks a banner adapter.</summary>
public interface IBanner
{
}
