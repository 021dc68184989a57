/*
 * Stands in for the app-events service. Init only counts the request and keeps its callbacks; the
 * start stays open until the test calls CompleteInit.
 */
using Dairyvale.Game.Services.Platform;

namespace Dairyvale.Game.Tests.ServicesRoot;

/// <summary>An app-events service whose start the test completes; records what reaches it.</summary>
internal sealed class FakeFacebookSdk : IFacebookSdk
{
    private Action? _onInit;

    public bool IsInitialized { get; private set; }
    public int InitCalls { get; private set; }
    public Action<bool>? OnHideUnity { get; private set; }
    public List<string> Calls { get; } = [];

    public void Init(Action onInitComplete, Action<bool> onHideUnity)
    {
        InitCalls++;
        _onInit = onInitComplete;
        OnHideUnity = onHideUnity;
    }

    /// <summary>The service answers the start request.</summary>
    public void CompleteInit(bool success)
    {
        // Set before the callback runs, so the callback already reads the outcome; without an
        // earlier Init there is no callback to run.
        IsInitialized = success;
        _onInit?.Invoke();
    }

    public void ActivateApp() => Calls.Add("activate");

    /// <summary>
    /// Null parameters give the bare name, an empty dictionary gives "name{}"; valueToSum is not
    /// recorded.
    /// </summary>
    public void LogAppEvent(string name, float? valueToSum, IReadOnlyDictionary<string, object>? parameters) =>
        Calls.Add(parameters is null ? name : name + "{" + string.Join(",", parameters.Select(p => p.Key + "=" + p.Value)) + "}");
}
