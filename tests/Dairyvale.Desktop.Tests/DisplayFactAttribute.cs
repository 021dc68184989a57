namespace Dairyvale.Desktop.Tests;

/// <summary>A test that needs a display (CI starts Xvfb and sets DISPLAY); skipped with a reason without one.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public const string NoDisplay = "needs a display: set DISPLAY (for instance start Xvfb :99 and set DISPLAY=:99)";

    public DisplayFactAttribute()
    {
        if (!HasDisplay) Skip = NoDisplay;
    }

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
}

/// <summary>The display theory twin of <see cref="DisplayFactAttribute"/>.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (!DisplayFactAttribute.HasDisplay) Skip = DisplayFactAttribute.NoDisplay;
    }
}
