using Dairyvale.Game.Core;

namespace Dairyvale.Game.Services.Platform;

/// <summary>
/// The outside services this process runs with. The program installs its stand-ins before the service root
/// is created; a service left empty is absent: its module stores, drops or logs as its rules say.
/// </summary>
public static class ServicePlatform
{
    private static GameContext Ctx => GameContext.Current;

    public static IMoPubSdk? MoPub { get => Ctx.MoPub; set => Ctx.MoPub = value; }

    public static IOgurySdk? Ogury { get => Ctx.Ogury; set => Ctx.Ogury = value; }

    public static IFacebookSdk? Facebook { get => Ctx.Facebook; set => Ctx.Facebook = value; }

    public static IFirebaseSdk? Firebase { get => Ctx.Firebase; set => Ctx.Firebase = value; }

    public static IAppsFlyerSdk? AppsFlyer { get => Ctx.AppsFlyer; set => Ctx.AppsFlyer = value; }

    public static IDebugConsole? DebugConsole { get => Ctx.DebugConsole; set => Ctx.DebugConsole = value; }
}
