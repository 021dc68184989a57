using System.Text.Json.Serialization;

namespace Dairyvale.Game.Core;

/// <summary>One world's lines, buildings and timers.</summary>
public sealed class WorldStoredDataDairyvale : StageProgressRecord
{
    /// <summary>Seconds (wall clock) when the player last left this world; 0 = never.</summary>
    [JsonInclude, JsonPropertyOrder(1)] public long LastExitTimeForOfflineBonus;

    /// <summary>The world has been bought or opened.</summary>
    [JsonInclude, JsonPropertyOrder(2)] public bool WorldOpened;

    /// <summary>The world has not been entered yet.</summary>
    [JsonInclude, JsonPropertyOrder(3)] public bool FirstEntryIntoWorld = true;

    /// <summary>Stage whose ad counter is running.</summary>
    [JsonInclude, JsonPropertyOrder(4)] public int NumberOfLineForAdsCounterForLine;

    /// <summary>Rewarded ads watched toward unlocking that stage.</summary>
    [JsonInclude, JsonPropertyOrder(5)] public int AdsCounterForLine;

    /// <summary>Design number of a stage → its order number on screen.</summary>
    [JsonInclude, JsonPropertyOrder(6)] internal SerializableDictionaryIntInt _orderOfStages = [];

    /// <summary>Milk in each stage's bucket, by bucket index.</summary>
    [JsonInclude, JsonPropertyOrder(7)] internal List<double> _amountOfMilkInBuckets = [];

    /// <summary>Milk held by the tower.</summary>
    [JsonInclude, JsonPropertyOrder(8)] public double AmountOfMilkInTower;

    // Factory and tower levels: slots 20 and 21 of the base.

    /// <summary>Stage number → prestige value.</summary>
    [JsonInclude, JsonPropertyOrder(25)] internal SerializableDictionaryIntInt _stagePrestigeValues = [];

    // Stage levels: slot 30 of the base.

    /// <summary>Which world this record is; set by the root record.</summary>
    [JsonIgnore] internal Worlds World { get; set; }

    private protected override Worlds WorldOfRecord => World;

    /// <summary>The prestige value of stage <paramref name="n"/>; a stage without one gets 0 first.</summary>
    public int GetPrestigeValue(int n)
    {
        if (!_stagePrestigeValues.TryGetValue(n, out int value)) _stagePrestigeValues[n] = value = 0;
        return value;
    }

    /// <summary>The stored prestige values by stage number, read as they are (nothing is added for a stage without one).</summary>
    public Dictionary<int, int>.Enumerator EnumeratePrestigeValues() => _stagePrestigeValues.GetEnumerator();

    public void SetPrestigeValue(int n, int value)
    {
        _stagePrestigeValues[n] = value;
        RaiseOtherDataChanged();
    }

    /// <summary>The order number of stage <paramref name="n"/>; a stage without one gets <paramref name="n"/> first.</summary>
    public int GetOrderNumberOfStage(int n)
    {
        if (!_orderOfStages.TryGetValue(n, out int order)) _orderOfStages[n] = order = n;
        return order;
    }

    /// <summary>Stores the order number; raises nothing.</summary>
    public void SetOrderNumberOfStage(int n, int order) => _orderOfStages[n] = order;

    /// <summary>Milk in bucket <paramref name="i"/>, 0 when the list does not reach it.</summary>
    public double GetAmountOfMilkInBucket(int i) =>
        i >= 0 && i < _amountOfMilkInBuckets.Count ? _amountOfMilkInBuckets[i] : 0;

    /// <summary>Stores the milk of bucket <paramref name="i"/>, padding the list with zeros; raises nothing.</summary>
    public void SetAmountOfMilkInBucket(int i, double amount)
    {
        if (i < 0) return;
        while (_amountOfMilkInBuckets.Count <= i) _amountOfMilkInBuckets.Add(0);
        _amountOfMilkInBuckets[i] = amount;
    }
}
