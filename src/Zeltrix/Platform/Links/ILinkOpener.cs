namespace Zeltrix.Platform;

/// <summary>
/// Opens a link out of the game (a store page, a web page) in the system's browser or store. Only addresses
/// that <see cref="LinkAddress.IsOpenable"/> accepts are opened. Callers put the parental gate in front.
/// </summary>
public interface ILinkOpener
{
    /// <summary>True when the link was handed to the system; false when it was refused or the opener failed.</summary>
    bool Open(string url);
}
