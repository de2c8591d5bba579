namespace Quibbit.CrossPromo;

/// <summary>The store whose links the promoted games open.</summary>
public enum Device
{
    iOS = 0,
    Android = 1,
    Amazon = 2,
}
