namespace Dairyvale.Game.Services.Bundle;

/// <summary>What the bundle tells the start-up once the player has accepted the consent window.</summary>
public interface ISDKBundleProtocol
{
    void GDPRPopupAccepted();
}
