using Dairyvale.Game.Core;

namespace Dairyvale.Game.CrossPromo.Platform;

/// <summary>
/// The device identifiers the kit may use. A desktop has neither a platform identifier nor a telephony
/// service, so the kit makes its own identifier there.
/// </summary>
public static class CPDevice
{
    private static GameContext Ctx => GameContext.Current;

    /// <summary>What a platform without a unique device identifier answers.</summary>
    public const string NotAvailable = "n/a";

    /// <summary>The platform's unique device identifier, or "n/a".</summary>
    public static string DeviceUniqueIdentifier { get => Ctx.KitDeviceId; set => Ctx.KitDeviceId = value; }

    /// <summary>The telephony service's device identifier on Android; null where there is none.</summary>
    public static Func<string?>? TelephonyDeviceId { get => Ctx.KitTelephonyDeviceId; set => Ctx.KitTelephonyDeviceId = value; }
}
