using System.Diagnostics.CodeAnalysis;
using Dairyvale.Game.Core;

namespace Dairyvale.Game.Production.Touch;

/// <summary>
/// Where the interface's bounds find the banner: the current ad unit once the services install a source;
/// until then there is none, which counts as no banner.
/// </summary>
public static class BannerStatus
{
    private static GameContext Ctx => GameContext.Current;

    internal static readonly Func<IBannerStatus?> None = static () => null;

    /// <summary>Gives the current ad unit's banner, or null without a service root, ads manager or unit.</summary>
    [AllowNull]
    public static Func<IBannerStatus?> Source
    {
        get => Ctx.BannerSource;
        set => Ctx.BannerSource = value ?? None;
    }

    public static IBannerStatus? Current => Ctx.BannerSource();
}
