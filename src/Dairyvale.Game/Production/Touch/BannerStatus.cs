using System.Diagnostics.CodeAnalysis;

namespace Dairyvale.Game.Production.Touch;

/// <summary>
/// Where the interface's bounds find the banner: the current ad unit once the services install a source;
/// until then there is none, which counts as no banner.
/// </summary>
public static class BannerStatus
{
    private static readonly Func<IBannerStatus?> None = static () => null;
    private static Func<IBannerStatus?> _source = None;

    /// <summary>Gives the current ad unit's banner, or null without a service root, ads manager or unit.</summary>
    [AllowNull]
    public static Func<IBannerStatus?> Source
    {
        get => _source;
        set => _source = value ?? None;
    }

    public static IBannerStatus? Current => _source();

    internal static void ResetForTests() => _source = None;
}
