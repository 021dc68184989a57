namespace Dairyvale.Game.Services.Platform;

/// <summary>The ad network's view of the player's consent to personalised advertising.</summary>
public enum MoPubConsentStatus
{
    Unknown = 0,
    Denied = 1,
    DoNotTrack = 2,
    PotentialWhitelist = 3,
    Consented = 4,
}
