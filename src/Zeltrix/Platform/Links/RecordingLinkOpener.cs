namespace Zeltrix.Platform;

/// <summary>The opener of the headless host: keeps the links it was asked to open, and refuses the same ones as the desktop.</summary>
public sealed class RecordingLinkOpener : ILinkOpener
{
    public List<string> Opened { get; } = new();

    public List<string> Refused { get; } = new();

    public bool Open(string url)
    {
        if (!LinkAddress.IsOpenable(url))
        {
            Refused.Add(url);
            return false;
        }
        Opened.Add(url);
        return true;
    }
}
