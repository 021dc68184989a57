namespace Dairyvale.Game.RemoteConfig;

/// <summary>The build settings the tuning engine reads.</summary>
internal static class TuningSettings
{
    public static double TimeoutSeconds => 5;

    public static string MopubPlacementFsIos => "";

    public static string MopubPlacementRvIos => "";
}
