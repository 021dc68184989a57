/*
 * Joins three constants with dots, so changing one also changes the version that SDKBundleManager
 * logs at start-up.
 */
namespace Dairyvale.Game.Services.Bundle;

/// <summary>The SDK bundle's version.</summary>
public static class SDKBundleVersion
{
    public const int major_number = 1;
    public const int minor_number = 9;
    public const int patch_number = 8;

    /// <summary>"1.9.8".</summary>
    public static string GetVersion() => $"{major_number}.{minor_number}.{patch_number}";
}
