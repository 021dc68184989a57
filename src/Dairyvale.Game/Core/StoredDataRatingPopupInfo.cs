using System.Text.Json.Serialization;

namespace Dairyvale.Game.Core;

/// <summary>Bookkeeping of the rating popup.</summary>
public sealed class StoredDataRatingPopupInfo
{
    /// <summary>How often the popup was shown.</summary>
    [JsonInclude, JsonPropertyOrder(1)] public int NumberOfDiplay;

    /// <summary>Wall-clock seconds of the last showing; 0 = never.</summary>
    [JsonInclude, JsonPropertyOrder(2)] public long LastTimeOfWindowOpening_seconds;

    /// <summary>The player went to the store.</summary>
    [JsonInclude, JsonPropertyOrder(3)] public bool Rated;
}
