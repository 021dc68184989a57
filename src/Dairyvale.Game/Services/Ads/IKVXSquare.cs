namespace Dairyvale.Game.Services.Ads;

/// <summary>The cross-promotion square view shown beside some reward windows.</summary>
public interface IKVXSquare
{
    /// <summary>The service root's cross-promotion adapter is there to fill the square.</summary>
    bool HasCrossPromotion { get; }

    /// <summary>Shows the square when it has something to show.</summary>
    void TryShowSquare();

    void Hide();
}
