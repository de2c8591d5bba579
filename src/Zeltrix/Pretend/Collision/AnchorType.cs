namespace Zeltrix.Pretend;

/// <summary>Where a generated collider area sits vertically inside a box of its reference's size.</summary>
public enum AnchorType
{
    Center = 0,
    Top = 1,
    Bottom = 2,
}
