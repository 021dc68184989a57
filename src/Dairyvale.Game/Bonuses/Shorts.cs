using Dairyvale.Game.Core;

namespace Dairyvale.Game.Bonuses;

/// <summary>Short ways to the process-wide services.</summary>
public static class Shorts
{
    /// <summary>The bonus system of the session manager; null before it exists.</summary>
    public static BonusSystemDvale? BS => SessionManager.Instance?.BonusSystem;
}
