namespace Dairyvale.Game.Services;

/// <summary>A service wrapper that must be told when the player has given consent. Repeated calls are harmless.</summary>
public abstract class SDKUnit
{
    public abstract void GDPRConsent();
}
