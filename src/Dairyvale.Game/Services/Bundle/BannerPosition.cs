namespace Dairyvale.Game.Services.Bundle;

/// <summary>Where a banner goes, as the bundle names positions.</summary>
public enum BannerPosition
{
    TOP = 0,
    TOPLEFT = 1,
    TOPRIGHT = 2,
    CENTER = 3,
    BOTTOM = 4,
    BOTTOMLEFT = 5,
    BOTTOMRIGHT = 6,
}
