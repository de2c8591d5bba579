namespace Zeltrix.Desktop;

/// <summary>The desktop systems whose folder conventions <see cref="PlatformPaths"/> knows.</summary>
public enum HostOs
{
    /// <summary>Linux and other Unix systems that follow the XDG base directories.</summary>
    Linux,
    Windows,
    MacOS,
}
