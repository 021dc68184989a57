namespace Dairyvale.Game.Ui.Upgrade;

public enum ButtonUpgradeState
{
    /// <summary>No look chosen yet.</summary>
    None = 0,
    Enabled = 1,
    Disabled = 2,
    Max = 3,
}
