namespace Dairyvale.Game.Services.Bundle;

/// <summary>The bundle's popup module; the game shows its own rating popup.</summary>
public sealed class PopupManager
{
    public void ShowRatePopup() { }
}
