namespace Trichroma.Engine.Platform;

/// <summary>The desktop systems the game knows the customs of: where a program keeps its files, for one.</summary>
public enum HostSystem
{
    /// <summary>Linux and the other Unix desktops, which follow the XDG base-directory rules.</summary>
    Linux,
    Windows,
    MacOS,
}
