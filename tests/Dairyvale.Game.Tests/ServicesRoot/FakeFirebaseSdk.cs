/*
 * Stands in for the analytics service: the dependency check stays pending until the test calls
 * CompleteCheck, while events, fetches and default values are kept in memory to be read back.
 */
using Dairyvale.Game.Services.Platform;

namespace Dairyvale.Game.Tests.ServicesRoot;

/// <summary>An analytics service whose dependency check the test completes, on a worker thread.</summary>
internal sealed class FakeFirebaseSdk : IFirebaseSdk
{
    private readonly TaskCompletionSource<FirebaseDependencyStatus> _check = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly Dictionary<string, object> _defaults = [];

    public List<string> Events { get; } = [];
    public int FetchCalls { get; private set; }
    public bool Activated { get; private set; }

    public Task<FirebaseDependencyStatus> CheckAndFixDependenciesAsync() => _check.Task;

    /// <summary>
    /// Waits until the result is set, not until the code awaiting it has run, so tests must still
    /// allow time for that. A second call throws, as the result can be set only once.
    /// </summary>
    public void CompleteCheck(FirebaseDependencyStatus status) => Task.Run(() => _check.SetResult(status)).Wait();

    /// <summary>
    /// The value's type is part of the entry, so an int 3 named "level" gives "name{level=3:Int32}"
    /// and a float would not match.
    /// </summary>
    public void LogEvent(string name, IReadOnlyList<FirebaseParameter> parameters) =>
        Events.Add(parameters.Count == 0 ? name : name + "{" + string.Join(",", parameters.Select(p => p.Name + "=" + p.Value + ":" + p.Value?.GetType().Name)) + "}");

    public void SetConfigSettings(bool developerMode) { }

    public void SetDefaults(IReadOnlyDictionary<string, object> defaults)
    {
        foreach (var (key, value) in defaults) _defaults[key] = value;
    }

    public Task FetchAsync()
    {
        FetchCalls++;
        return Task.CompletedTask;
    }

    public bool ActivateFetched() => Activated = true;

    public string? GetValue(string key) => _defaults.TryGetValue(key, out var v) ? v.ToString() : null;
}
