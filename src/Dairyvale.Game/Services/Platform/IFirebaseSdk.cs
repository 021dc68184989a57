namespace Dairyvale.Game.Services.Platform;

/// <summary>The outside analytics and remote-configuration service, as the SDK bundle's Firebase handler uses it.</summary>
public interface IFirebaseSdk
{
    /// <summary>Checks (and fixes) what the service needs; completes with the outcome, on any thread.</summary>
    Task<FirebaseDependencyStatus> CheckAndFixDependenciesAsync();

    /// <summary>Logs one event; an empty list means no parameters.</summary>
    void LogEvent(string name, IReadOnlyList<FirebaseParameter> parameters);

    /// <summary>Remote configuration: settings applied after start.</summary>
    void SetConfigSettings(bool developerMode);

    void SetDefaults(IReadOnlyDictionary<string, object> defaults);

    /// <summary>Fetches the remote values; completes when the fetch ends (successful or not).</summary>
    Task FetchAsync();

    /// <summary>Makes the fetched values current; false when there were none.</summary>
    bool ActivateFetched();

    /// <summary>The current value of a key as text, or null when it has none.</summary>
    string? GetValue(string key);
}
