using System.Globalization;
using System.Text.Json.Serialization;

namespace Dairyvale.Game.Core;

/// <summary>
/// What a world record and the legacy flat record share: stage, factory and tower levels and the three
/// data-changed callbacks. The written fields here take the order slots 20, 21 and 30; the subclasses
/// number theirs around them so that the keys come out in each record's own order.
/// </summary>
public abstract class StageProgressRecord
{
    [JsonInclude, JsonPropertyOrder(20)] internal int _levelOfFactory = 1;
    [JsonInclude, JsonPropertyOrder(21)] internal int _levelOfTower = 1;

    /// <summary>Level of each unlocked stage (element n − 1 for stage n); its length is the number of unlocked stages.</summary>
    [JsonInclude, JsonPropertyOrder(30)] internal List<int> _stageLevel = [1];

    /// <summary>Money or experience changed.</summary>
    public event Action? OnMoneyChanged;

    /// <summary>Any other progress changed.</summary>
    public event Action? OnOtherDataChanged;

    /// <summary>Raised right after <see cref="OnOtherDataChanged"/>, once every ordinary handler has seen the change.</summary>
    public event Action? OnOtherDataChangedLate;

    [JsonIgnore]
    public int LevelOfFactory
    {
        get => _levelOfFactory;
        set
        {
            _levelOfFactory = value;
            RaiseOtherDataChanged();
        }
    }

    [JsonIgnore]
    public int LevelOfTower
    {
        get => _levelOfTower;
        set
        {
            _levelOfTower = value;
            RaiseOtherDataChanged();
        }
    }

    /// <summary>
    /// Counts the announcements of changed progress (levels, unlocks, prestige): what is worked out from the
    /// record may be kept while the count stays. Money changes are not counted.
    /// </summary>
    [JsonIgnore]
    internal int Changes { get; private set; }

    /// <summary>The world this record belongs to, for analytics.</summary>
    private protected abstract Worlds WorldOfRecord { get; }

    /// <summary>0 for a stage that is not unlocked; otherwise the stored level limited to 1 … the stage level maximum.</summary>
    public int GetStageLevel(int n)
    {
        if (!IsStageUnlocked(n)) return 0;
        return _stageLevel[n - 1].Clamp(1, GameHooks.LevelStageMax());
    }

    public int GetNumberOfLastUnlockedStage() => _stageLevel.Count;

    public bool IsStageUnlocked(int n) => n > 0 && n <= _stageLevel.Count;

    /// <summary>Unlocks the next stage at level 1, unless the running world has no further stage.</summary>
    public void UnlockNextStage()
    {
        bool director = GameHooks.IsDirectorPresent();
        if (director && _stageLevel.Count >= GameHooks.CountAllStages()) return;

        _stageLevel.Add(1);
        int unlocked = _stageLevel.Count;
        GameHooks.SendEvent("stage_unlocked", "unit", unlocked.ToString("000", CultureInfo.InvariantCulture));
        if (director && unlocked >= GameHooks.CountAllStages())
        {
            string number = GameHooks.NumberOfWorld(WorldOfRecord).ToString("00", CultureInfo.InvariantCulture);
            GameHooks.SendEvent("world_" + number + "_completed", "level_range", GameHooks.LevelRange());
        }
        RaiseOtherDataChanged();
    }

    /// <summary>Drops unlocked stages beyond <paramref name="count"/> (a damaged save); returns how many; raises nothing.</summary>
    internal int LimitUnlockedStages(int count)
    {
        int extra = _stageLevel.Count - Math.Max(0, count);
        if (extra <= 0) return 0;
        _stageLevel.RemoveRange(_stageLevel.Count - extra, extra);
        Changes++;
        return extra;
    }

    /// <summary>One level up for an unlocked stage below the maximum.</summary>
    public void UpStageLevel(int n)
    {
        if (!IsStageUnlocked(n) || _stageLevel[n - 1] >= GameHooks.LevelStageMax()) return;
        _stageLevel[n - 1]++;
        RaiseOtherDataChanged();
    }

    /// <summary>Stores <paramref name="level"/> for unlocked stage <paramref name="n"/> as given (no limits).</summary>
    public void h_setStageLevel(int n, int level)
    {
        if (!IsStageUnlocked(n)) return;
        _stageLevel[n - 1] = level;
        RaiseOtherDataChanged();
    }

    public void InvokeOnMoneyChanged() => OnMoneyChanged?.Invoke();

    public void InvokeOnOtherDataChanged()
    {
        Changes++;
        OnOtherDataChanged?.Invoke();
    }

    public void InvokeOnOtherDataChangedLate()
    {
        Changes++;
        OnOtherDataChangedLate?.Invoke();
    }

    /// <summary>Raises all three callbacks, money first.</summary>
    public void CallAllHandlers()
    {
        InvokeOnMoneyChanged();
        InvokeOnOtherDataChanged();
        InvokeOnOtherDataChangedLate();
    }

    /// <summary>Removes every subscriber of all three callbacks.</summary>
    public void ResetCallbacks()
    {
        OnMoneyChanged = null;
        OnOtherDataChanged = null;
        OnOtherDataChangedLate = null;
    }

    private protected void RaiseOtherDataChanged()
    {
        InvokeOnOtherDataChanged();
        InvokeOnOtherDataChangedLate();
    }
}
