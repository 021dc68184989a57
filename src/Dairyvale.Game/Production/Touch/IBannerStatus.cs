namespace Dairyvale.Game.Production.Touch;

/// <summary>The advertising banner as the interface's bounds see it.</summary>
public interface IBannerStatus
{
    bool IsBannerShowing { get; }

    /// <summary>The banner's height as the ad network reports it.</summary>
    float HeightOfBanerInPixels { get; }

    /// <summary>Raised when the banner appears, disappears or changes.</summary>
    event Action? OnBannerReadyStatusChangedEvent;
}
