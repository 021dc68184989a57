namespace Dairyvale.Engine.Platform;

/// <summary>The kind of device the application runs on.</summary>
public enum AppPlatform
{
    Desktop,
    Android,
    IOS,
}
