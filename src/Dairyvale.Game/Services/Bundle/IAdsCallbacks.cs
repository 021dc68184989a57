namespace Dairyvale.Game.Services.Bundle;

/// <summary>What the ads handler tells a listener about the ad module as a whole.</summary>
public interface IAdsCallbacks
{
    void AdsModuleInitialized();
}
