namespace Dairyvale.Engine.Platform;

/// <summary>The system the program runs on.</summary>
public static class HostSystems
{
    /// <summary>Windows, macOS, else Linux (other Unix systems follow its conventions).</summary>
    public static HostSystem Current { get; } =
        OperatingSystem.IsWindows() ? HostSystem.Windows : OperatingSystem.IsMacOS() ? HostSystem.MacOS : HostSystem.Linux;
}
