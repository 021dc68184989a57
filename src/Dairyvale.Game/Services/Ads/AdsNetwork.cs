using Dairyvale.Game.Core;

namespace Dairyvale.Game.Services.Ads;

/// <summary>
/// The active ad network unit of the process: the service root's current unit, unless another one has been
/// put in its place (tests do). Without a service root and without a replacement it is empty, and every unit
/// question answers "not ready".
/// </summary>
public static class AdsNetwork
{
    private static GameContext Ctx => GameContext.Current;

    /// <summary>The unit in use, or null while there is none.</summary>
    public static IAdsUnit? Current
    {
        get => Ctx.AdsUnitReplacement ?? SDKs.Instance?.AdsManager?.Current;
        set => Ctx.AdsUnitReplacement = value;
    }
}
