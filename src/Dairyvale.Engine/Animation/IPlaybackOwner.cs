namespace Dairyvale.Engine.Animation;

/// <summary>A player whose generation changes whenever playback is restarted, so event dispatch can tell that a callback took over.</summary>
internal interface IPlaybackOwner
{
    int Generation { get; }
}
