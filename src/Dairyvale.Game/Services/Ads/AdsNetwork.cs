namespace Dairyvale.Game.Services.Ads;

/// <summary>
/// The active ad network unit of the process. No network is built into this game yet, so it stays empty and
/// every unit question answers "not ready"; the service layer sets it once a network is set up.
/// </summary>
public static class AdsNetwork
{
    /// <summary>The unit in use, or null while no network is set up.</summary>
    public static IAdsUnit? Current { get; set; }

    internal static void ResetForTests() => Current = null;
}
