namespace Dairyvale.Game.CrossPromo;

/// <summary>How an ad is shown. The member names are the format names of the campaign document.</summary>
public enum CPAdFormat
{
    square = 0,
    interstitial = 1,
    native = 2,
    unknown = 3,
}
