/*
 * Holds back the dependency check of the local analytics service, so that a test can look at the
 * time before the service is ready. Everything else goes straight to an inner LocalFirebaseSdk
 * built on the given journal.
 */
using Dairyvale.Game.Services.Platform;
using Dairyvale.Game.Services.Platform.AnalyticsSinks;

namespace Dairyvale.Game.Tests.Analytics;

/// <summary>The local analytics service, except that its dependency check completes when the test says, on a worker thread.</summary>
internal sealed class GatedFirebaseSdk(AnalyticsJournal journal) : IFirebaseSdk
{
    private readonly LocalFirebaseSdk _inner = new(journal);
    /// <summary>
    /// Without this option, code waiting for the check could run inside SetResult, before Complete
    /// returns.
    /// </summary>
    private readonly TaskCompletionSource<FirebaseDependencyStatus> _check = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>
    /// Returns when the result is set, not when those waiting for it have run, so the caller still
    /// has to step and poll. A second call throws, as the source takes one result only.
    /// </summary>
    public void Complete(FirebaseDependencyStatus status) => Task.Run(() => _check.SetResult(status)).Wait();

    public Task<FirebaseDependencyStatus> CheckAndFixDependenciesAsync() => _check.Task;
    public void LogEvent(string name, IReadOnlyList<FirebaseParameter> parameters) => _inner.LogEvent(name, parameters);
    public void SetConfigSettings(bool developerMode) => _inner.SetConfigSettings(developerMode);
    public void SetDefaults(IReadOnlyDictionary<string, object> defaults) => _inner.SetDefaults(defaults);
    public Task FetchAsync() => _inner.FetchAsync();
    public bool ActivateFetched() => _inner.ActivateFetched();
    public string? GetValue(string key) => _inner.GetValue(key);
}
