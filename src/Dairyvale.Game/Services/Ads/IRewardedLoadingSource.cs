namespace Dairyvale.Game.Services.Ads;

/// <summary>A unit that announces when it starts loading a rewarded video, so the loading time can be measured.</summary>
public interface IRewardedLoadingSource
{
    event Action? OnStartLoadingRV;
}
