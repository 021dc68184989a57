namespace Dairyvale.Game.Services.Platform;

/// <summary>The outside network the ads handler starts before the ad network.</summary>
public interface IOgurySdk
{
    void Start(string assetKey);
}
