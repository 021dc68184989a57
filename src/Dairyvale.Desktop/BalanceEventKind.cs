namespace Dairyvale.Desktop;

public enum BalanceEventKind
{
    /// <summary>The player went to another world.</summary>
    WorldSwitch,

    /// <summary>A stage went back to level 1 for one more prestige value.</summary>
    PrestigeReset,
}
