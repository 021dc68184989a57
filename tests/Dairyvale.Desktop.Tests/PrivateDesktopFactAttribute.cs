using Dairyvale.TestSupport;

namespace Dairyvale.Desktop.Tests;

/// <summary>A test on a display of its own with a window manager (Xvfb, openbox, xdotool); skipped with a reason without them.</summary>
public sealed class PrivateDesktopFactAttribute : FactAttribute
{
    public PrivateDesktopFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "a private desktop needs Linux";
        else if (PrivateDesktop.Missing() is { } missing) Skip = "needs a private desktop: " + missing + " (apt-get install xvfb openbox xdotool)";
    }
}
