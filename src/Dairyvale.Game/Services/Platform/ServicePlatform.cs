namespace Dairyvale.Game.Services.Platform;

/// <summary>
/// The outside services this process runs with. The program installs its stand-ins before the service root
/// is created; a service left empty is absent: its module stores, drops or logs as its rules say.
/// </summary>
public static class ServicePlatform
{
    public static IMoPubSdk? MoPub { get; set; }

    public static IOgurySdk? Ogury { get; set; }

    public static IFacebookSdk? Facebook { get; set; }

    public static IFirebaseSdk? Firebase { get; set; }

    public static IAppsFlyerSdk? AppsFlyer { get; set; }

    public static IDebugConsole? DebugConsole { get; set; }

    internal static void ResetForTests()
    {
        MoPub = null;
        Ogury = null;
        Facebook = null;
        Firebase = null;
        AppsFlyer = null;
        DebugConsole = null;
    }
}
