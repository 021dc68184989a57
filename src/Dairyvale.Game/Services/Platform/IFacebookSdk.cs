namespace Dairyvale.Game.Services.Platform;

/// <summary>The outside app-events service, as the SDK bundle's Facebook manager uses it.</summary>
public interface IFacebookSdk
{
    bool IsInitialized { get; }

    /// <summary>
    /// Starts the service; <paramref name="onInitComplete"/> runs when the start is over (successful or not:
    /// read <see cref="IsInitialized"/>), <paramref name="onHideUnity"/> whenever the service hides (false)
    /// or shows (true) the game again. Both run on the main thread.
    /// </summary>
    void Init(Action onInitComplete, Action<bool> onHideUnity);

    void ActivateApp();

    /// <summary>Sends one app event; parameter values are texts, numbers or true for a flag.</summary>
    void LogAppEvent(string name, float? valueToSum, IReadOnlyDictionary<string, object>? parameters);
}
