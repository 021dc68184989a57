namespace Dairyvale.Engine.Platform;

/// <summary>The desktop systems the program follows the conventions of.</summary>
public enum HostSystem
{
    Linux,
    Windows,
    MacOS,
}
