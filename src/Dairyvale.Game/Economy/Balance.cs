using Dairyvale.Engine.Geometry;
using Dairyvale.Engine.Platform;
using Dairyvale.Engine.Scenes;
using Dairyvale.Game.Core;

namespace Dairyvale.Game.Economy;

/// <summary>
/// Every number of the economy: production speeds, upgrade prices, unlock levels and prices, the cost of
/// the next player level and offline earnings. Pure functions of the constants, the speed curve, the
/// tuning values, the prestige state and the save; nothing here keeps progress.
/// </summary>
/// <remarks>
/// Lines are numbered across worlds: line n of the llama world continues the cow world's curve at
/// n + <see cref="AnchorLineForNextWorld"/>. Each stage has 30 levels per step; each further step and
/// each further line multiplies production by <c>k</c> = 10. Single precision is used exactly where the
/// figures were tuned with it: the level-position speeds, the weights and the small factors.
/// </remarks>
public class Balance : Component
{
    public const int NumberOfLinesPerWorld = 30;

    /// <summary>Steps per stage when no tuning value says otherwise.</summary>
    internal const int DefaultStepsOfStageLevels = 4;

    /// <summary>
    /// Lines are counted up to this number. From line 308 on a line produces more than a double holds,
    /// so every sum over more lines is infinite already: capping the count changes no figure, it only
    /// keeps absurd levels of a damaged save from running long loops.
    /// </summary>
    internal const int MaxLineNumber = 320;

    /// <summary>The tuning clamps "WorldUnlockLevel" to 0 … 200, so the anchor line is at most 40.</summary>
    internal const int MaxAnchorLine = 40;

    private const int NumberOfGameLevelForOneStage = 5;
    private const int SumArithmeticForGameLevel = 15; // 1 + 2 + 3 + 4 + 5 fifteenths of a line
    private const float OfflineStep_minutes = 1f / 30f; // 2 seconds
    private const double OfflineMax_minutes = 120;

    private static readonly Logger _log = Log.For("Balance>> ");

    private static readonly float[] EthalonTimesPrestige = [720, 1500, 2400, 3600, 4800, 6000, 6000, 6000, 6000, 7200, 7200];
    private static readonly float[] EthalonTimes = [720, 1020, 2400, 3000, 3600, 3600, 4200, 4800, 4800, 4800, 4800, 5400, 5400, 6600];

    private Curve _speedStageCurve = EconomyCurves.SpeedOfStage();
    private bool _initialized;
    private int _kMultStageSpeed;
    private float _milkStartCost;
    private float _speedStageMin_milkPerSec;
    private float _speedStageMax_milkPerSec;
    private float[] _stageEthalonTime_seconds = [];
    private readonly int _numberOfFactoryLevelsInStage = 15;
    private readonly int _numberOfTowerLevelsInStage = 25;
    private readonly int _numberOfStageLevelsInStage = 30;
    private int _numberOfStepsOfStageLevels;
    private float[] _wCostOfStageUpgrade = [];
    private float[] _wCostOfTowerUpgrade = [];
    private float[] _wCostOfFactoryUpgrade = [];
    private float _sumWeights;

    // Filled by Init from the values above; they never change afterwards.
    private float[] _speedOfLevelPosition = [];    // e(j) at j − 1
    private double[] _powersOfK = [];               // k^i at i
    private double[] _defaultCostOfLine = [];       // D(W) before the income multiplier, at W
    private double[] _sumOfFullLines = [];          // Σ v(N_S, i, 0) over i = 1 … m, at m
    private double[] _sumOfFullLinesPrestige = [];  // the same with the prestige values of the building speeds

    // Stage speeds asked for by the stages, and by the buildings, each kept by line.
    private readonly StageSpeedMemo _stageSpeeds = new();
    private readonly StageSpeedMemo _buildingSpeeds = new();
    // The tower, boiler and trucks ask for their speeds every frame, mostly of the same figure.
    private RoundingMemo _towerSpeedRounding;
    private RoundingMemo _factorySpeedRounding;
    private IEconomyContext _context = LiveEconomyContext.Instance;
    private float _reportedXpMultiplier = 1f;

    /// <summary>Where the economy reads the game's state; the running game unless set.</summary>
    public IEconomyContext Context
    {
        get => _context;
        set => _context = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Production over the level positions of a step; read by <see cref="Init"/>.</summary>
    public Curve SpeedStageCurve
    {
        get => _speedStageCurve;
        set => _speedStageCurve = value ?? throw new ArgumentNullException(nameof(value));
    }

    public bool Initialized => _initialized;

    /// <summary>Levels in one step of a stage (30).</summary>
    public int NumberOfStageLevelsInStage => _numberOfStageLevelsInStage;

    /// <summary>The maximum stage level for code that runs before the game scene exists.</summary>
    public static int LevelStageMaxFromTuning => 30 * SanitizeSteps(LiveEconomyContext.Instance.UpgradesPerLineStep);

    /// <summary>Fills the tables; later calls do nothing.</summary>
    public void Init()
    {
        if (_initialized) return;

        _kMultStageSpeed = 10;
        _milkStartCost = 1.0f;
        _speedStageMin_milkPerSec = 10f;
        _speedStageMax_milkPerSec = 90f;
        _numberOfStepsOfStageLevels = SanitizeSteps(Context.UpgradesPerLineStep);

        float k = _kMultStageSpeed;
        _wCostOfStageUpgrade = Weights(1f, k, _numberOfStageLevelsInStage);
        _wCostOfTowerUpgrade = Weights(2f, k, _numberOfTowerLevelsInStage);
        _wCostOfFactoryUpgrade = Weights(2.5f, k, _numberOfFactoryLevelsInStage);
        _sumWeights = 0f;
        foreach (float w in _wCostOfStageUpgrade) _sumWeights += w;
        foreach (float w in _wCostOfTowerUpgrade) _sumWeights += w;
        foreach (float w in _wCostOfFactoryUpgrade) _sumWeights += w;

        _stageEthalonTime_seconds = Context.PrestigeEnabled ? [.. EthalonTimesPrestige] : [.. EthalonTimes];

        _speedOfLevelPosition = new float[_numberOfStageLevelsInStage];
        for (int j = 1; j <= _numberOfStageLevelsInStage; j++)
        {
            float t = (float)(j - 1) / (_numberOfStageLevelsInStage - 1);
            _speedOfLevelPosition[j - 1] = Mathf.Lerp(_speedStageMin_milkPerSec, _speedStageMax_milkPerSec,
                Mathf.Clamp01(_speedStageCurve.Evaluate(t)));
        }

        _powersOfK = new double[MaxLineNumber + _numberOfStepsOfStageLevels + 1];
        for (int i = 0; i < _powersOfK.Length; i++) _powersOfK[i] = Math.Pow(_kMultStageSpeed, i);

        _initialized = true;
        FillLineTables();
    }

    private static float[] Weights(float first, float last, int count)
    {
        var weights = new float[count];
        for (int i = 0; i < count; i++) weights[i] = Mathf.Lerp(first, last, (float)i / (count - 1));
        return weights;
    }

    /// <summary>Sums over whole lines that every price and building speed starts from.</summary>
    private void FillLineTables()
    {
        int fullLevel = _numberOfStageLevelsInStage;
        int halfLevel = _numberOfStageLevelsInStage / 2;

        // Full-line speeds with each prestige value 0 … 9.
        var fullLines = new double[PrestigeSystem.MaxPrestigeValueOfStage + 1][];
        for (int p = 0; p < fullLines.Length; p++)
        {
            fullLines[p] = new double[MaxLineNumber + 1];
            for (int i = 1; i <= MaxLineNumber; i++) fullLines[p][i] = computeSpeedOfStage_milkPerSec(fullLevel, i, p, p != 0);
        }

        _defaultCostOfLine = new double[MaxLineNumber + 1];
        _sumOfFullLines = new double[MaxLineNumber + 1];
        double sum = 0;
        for (int line = 1; line <= MaxLineNumber; line++)
        {
            // Lines 1 … line − 1 in full, then the middle level of this line.
            double s = sum + computeSpeedOfStage_milkPerSec(halfLevel, line, 0, false);
            _defaultCostOfLine[line] = s * _milkStartCost * GetEthalonTime(line);
            sum += fullLines[0][line];
            _sumOfFullLines[line] = sum;
        }

        // With prestige the i-th of m lines counts with the prestige value clamp(m − i + 1, 0, 9).
        _sumOfFullLinesPrestige = new double[MaxLineNumber + 1];
        for (int m = 1; m <= MaxLineNumber; m++)
        {
            double s = 0;
            for (int i = 1; i <= m; i++) s += fullLines[(m - i + 1).Clamp(0, PrestigeSystem.MaxPrestigeValueOfStage)][i];
            _sumOfFullLinesPrestige[m] = s;
        }
    }

    /// <summary>Maximum stage level: 30 levels per step (30, 60, 90 or 120).</summary>
    public int GetLeveStageMax() => _numberOfStageLevelsInStage * Steps;

    public int GetMaxTowerLevel() => MaxBuildingLevel(_numberOfTowerLevelsInStage);

    /// <summary>Like the tower's, with the tower's half group (12) added, as the economy was tuned.</summary>
    public int GetMaxFactoryLevel() => MaxBuildingLevel(_numberOfFactoryLevelsInStage);

    private int MaxBuildingLevel(int levelsInGroup)
    {
        int groups = Math.Max(0, Context.CountAllStages()) + (Context.PrestigeEnabled ? 3 : 0) + Steps - 1;
        return levelsInGroup * groups + _numberOfTowerLevelsInStage / 2;
    }

    /// <summary>Production of stage <paramref name="n"/> of <paramref name="world"/> at level <paramref name="level"/>, milk per second.</summary>
    public double GetSpeedOfStage_milkPerSec(int level, int n, int prestigeValue, Worlds world) =>
        calcSpeedOfStage_milkPerSec(_stageSpeeds, level, GetWholeNumberOfStage(n, world), prestigeValue, Context.PrestigeEnabled);

    /// <summary>Price of raising stage <paramref name="n"/> to level <paramref name="level"/> from the level below.</summary>
    public double GetUpgradeStageCost(int n, int level, int prestigeValue, Worlds world)
    {
        if (!_initialized) return 0;
        int levels = _numberOfStageLevelsInStage;
        level = level.Clamp(1, levels * _numberOfStepsOfStageLevels);
        int l = level - 1;
        int q = l / levels;
        int r = l % levels;

        // The weights are shifted by one: level 1 of a step uses w[1]; levels 29 and 30 both use w[29].
        float weight = (r + 1 < levels ? _wCostOfStageUpgrade[r + 1] : _wCostOfStageUpgrade[levels - 1]) / _sumWeights;
        int line = GetWholeNumberOfStage(n, world) + q;

        double basis;
        if (Context.PrestigeEnabled && prestigeValue != 0)
        {
            int p = prestigeValue;
            basis = getDefaultCostStageByWholeNumberStage(line + (p - 1) / 3 + 1) * ((p - 1) % 3 + 1) / 6
                * 1.7f * (1f + 0.2f * p);
        }
        else
        {
            basis = getDefaultCostStageByWholeNumberStage(line);
        }

        float stepFactor = 1f + 0.2f * q;
        return (basis * weight * stepFactor).RoundByFirstDigits(3, q == 0 ? RoundMethod.Round : RoundMethod.Ceil);
    }

    /// <summary>Price of buying stage <paramref name="n"/>.</summary>
    public double GetCostOfStage(int n, Worlds world) => GetUpgradeStageCost(n, 9, 0, world);

    /// <summary>Player level from which stage <paramref name="n"/> of <paramref name="world"/> can be bought.</summary>
    public int GetGameLevelForUnlockingStage(int n, Worlds world) =>
        _initialized ? NumberOfGameLevelForOneStage * GetWholeNumberOfStage(n, world) - NumberOfGameLevelForOneStage : 1;

    /// <summary>Player level from which <paramref name="world"/> is offered.</summary>
    public int GetLevelForWorld(Worlds world) =>
        AnchorLineForNextWorld * (NumberOfGameLevelForOneStage * (int)world - NumberOfGameLevelForOneStage);

    /// <summary>Price of <paramref name="world"/>: five times the first line of it as bought in the world before.</summary>
    public double GetWorldCost(Worlds world) =>
        5 * GetUpgradeStageCost(AnchorLineForNextWorld + 1, 9, 0, (Worlds)((int)world - 1));

    public double GetUpgradeTowerCost(int level, Worlds world) =>
        GetUpgradeBuildingCost(level, world, _wCostOfTowerUpgrade, _numberOfTowerLevelsInStage);

    public double GetUpgradeFactoryCost(int level, Worlds world) =>
        GetUpgradeBuildingCost(level, world, _wCostOfFactoryUpgrade, _numberOfFactoryLevelsInStage);

    private double GetUpgradeBuildingCost(int level, Worlds world, float[] weights, int levelsInGroup)
    {
        if (!_initialized) return 0;
        int l = level - 1;
        int q = l / levelsInGroup;
        int r = l % levelsInGroup;
        float weight = (r >= 0 && r < weights.Length ? weights[r] : weights[^1]) / _sumWeights;
        int line = q + AnchorLineForNextWorld * ((int)world - 1) + 1;
        return (getDefaultCostStageByWholeNumberStage(line) * weight).RoundByFirstDigits(3, RoundMethod.Round);
    }

    public double GetSpeedOfTower_milkPerSec(int level, Worlds world) =>
        _towerSpeedRounding.Round(SmoothSpeedOfBuilding(level, _numberOfTowerLevelsInStage, world), 3, RoundMethod.Round);

    public double GetSpeedOfFactory_milkPerSec(int level, Worlds world) =>
        _factorySpeedRounding.Round(SmoothSpeedOfBuilding(level, _numberOfFactoryLevelsInStage, world), 2, RoundMethod.Round);

    /// <summary>Experience needed to reach player level <paramref name="gameLevel"/>.</summary>
    public double GetCostOfGameLevel(int gameLevel)
    {
        if (!_initialized) return 0;
        double cost = GetClearCostOfGameLevel(gameLevel);

        if (Context.WorldSystem)
        {
            int anchor = AnchorLineForNextWorld;
            int lines = gameLevel / NumberOfGameLevelForOneStage;
            if (anchor <= 0 || (anchor <= lines && lines < NumberOfLinesPerWorld)) cost *= 1.8f;
        }
        if (Context.PrestigeEnabled) cost *= 1.3f;
        return cost;
    }

    /// <summary>Five player levels belong to one line and together cost that line's default cost.</summary>
    private double GetClearCostOfGameLevel(int gameLevel)
    {
        int g = gameLevel - 1;
        return (double)(g % NumberOfGameLevelForOneStage + 1) / SumArithmeticForGameLevel
            * getDefaultCostStageByWholeNumberStage(g / NumberOfGameLevelForOneStage + 1) / XpMultiplier;
    }

    /// <summary>Minutes since the player last left <paramref name="world"/>; 0 when never or in the future.</summary>
    public double GetTimeForOfflineEarnings_minutes(Worlds world)
    {
        var record = Context.Data.SD.GetWorldSDByID(world);
        if (record is null) return 0;
        long last = record.LastExitTimeForOfflineBonus;
        long now = Context.NowSeconds;
        if (last == 0 || last > now) return 0;
        return (now - last) / 60.0;
    }

    /// <summary>
    /// What <paramref name="world"/> earns in <paramref name="minutes"/> of absence: counted in steps of two
    /// seconds, at most two hours, and never more than twice the plain cost of the next player level.
    /// </summary>
    public double GetOfflineEarningsOfWorldByTime(Worlds world, double minutes)
    {
        var record = Context.Data.SD.GetWorldSDByID(world);
        if (record is null || !(minutes > 0)) return 0;

        double time = Math.Min(Math.Floor(minutes / OfflineStep_minutes) * OfflineStep_minutes, OfflineMax_minutes);

        double speed = 0;
        int unlocked = record.GetNumberOfLastUnlockedStage();
        for (int n = 1; n <= unlocked; n++)
            speed += GetSpeedOfStage_milkPerSec(record.GetStageLevel(n), n, record.GetPrestigeValue(n), world);

        double cap = 2 * GetClearCostOfGameLevel(Context.Data.SD.GameLevel + 1);
        return Math.Min(time * speed * 60 * 0.3f, cap).RoundByFirstDigits(3, RoundMethod.Ceil);
    }

    public double GetOfflineEarningsOfWorld(Worlds world) =>
        GetOfflineEarningsOfWorldByTime(world, GetTimeForOfflineEarnings_minutes(world));

    /// <summary>k^(W − 1): production of line W against line 1.</summary>
    public double GetMultOfStageSpeed(int wholeNumberOfStage)
    {
        int exponent = wholeNumberOfStage - 1;
        return exponent >= 0 && exponent < _powersOfK.Length ? _powersOfK[exponent] : Math.Pow(_kMultStageSpeed, exponent);
    }

    /// <summary>Money paid for one unit of milk.</summary>
    public float GetCostOfOneMilk() => _milkStartCost;

    /// <summary>
    /// The line at which the second world continues the first one's curve: the stored "WorldUnlockLevel"
    /// / 5 (−1, not yet set, gives 0), limited to what the tuning can set.
    /// </summary>
    public int AnchorLineForNextWorld => (Context.Data.WorldUnlockLevel / 5).Clamp(0, MaxAnchorLine);

    /// <summary>Whole line number of stage <paramref name="n"/> of <paramref name="world"/> across worlds.</summary>
    public int GetWholeNumberOfStage(int n, Worlds world)
    {
        if (world <= Worlds.Cow) return n;
        int line = n + AnchorLineForNextWorld;
        for (int w = (int)Worlds.Cow; w <= (int)world - 2 && w < (int)Worlds.Max; w++)
            line += Math.Max(0, Context.CountAllStages((Worlds)w));
        return line;
    }

    /// <summary>Production of line <paramref name="line"/> at level <paramref name="level"/>, rounded to two digits.</summary>
    private double calcSpeedOfStage_milkPerSec(StageSpeedMemo memo, int level, int line, int prestigeValue, bool prestigeOn)
    {
        // Once the tables are filled the figure depends on its arguments alone; every bucket asks every frame.
        if (!_initialized) return computeSpeedOfStage_milkPerSec(level, line, prestigeValue, prestigeOn);
        if (memo.TryGet(level, line, prestigeValue, prestigeOn, out double known)) return known;
        double speed = computeSpeedOfStage_milkPerSec(level, line, prestigeValue, prestigeOn);
        memo.Store(level, line, prestigeValue, prestigeOn, speed);
        return speed;
    }

    private double computeSpeedOfStage_milkPerSec(int level, int line, int prestigeValue, bool prestigeOn)
    {
        int levels = _numberOfStageLevelsInStage;
        level = level.Clamp(1, levels * Steps);
        int q = level / levels;
        int r = level % levels;
        double x = GetMultOfStageSpeed(line + q) * GetSpeedOfLevelPosition(r + 1);
        if (prestigeOn) x *= Math.Pow(PrestigeSystem.MultForLineProductionOfStage, prestigeValue);
        return x.RoundByFirstDigits(2, RoundMethod.Round);
    }

    /// <summary>e(j): the speed of level position <paramref name="j"/> of a step (1 before Init).</summary>
    private float GetSpeedOfLevelPosition(int j) => _initialized ? _speedOfLevelPosition[j - 1] : 1f;

    /// <summary>D(W): the price of line W as a whole, the base of every price.</summary>
    internal double getDefaultCostStageByWholeNumberStage(int line)
    {
        if (!_initialized) return 0;
        double cost = _defaultCostOfLine[line.Clamp(1, MaxLineNumber)];
        if (Context.PrestigeEnabled) cost *= MultForTotalIncome;
        return cost;
    }

    /// <summary>T(W): the reference time of line W; lines beyond the list keep its last value.</summary>
    private float GetEthalonTime(int line)
    {
        var times = _stageEthalonTime_seconds;
        return times[(line - 1).Clamp(0, times.Length - 1)];
    }

    /// <summary>Building speed between the group starts around <paramref name="level"/>.</summary>
    private double SmoothSpeedOfBuilding(int level, int levelsInGroup, Worlds world)
    {
        // Past the last counted line the speed is infinite already; the cap keeps the group starts in range.
        level = Math.Min(level, levelsInGroup * MaxLineNumber);
        int a = level / levelsInGroup;
        int b = level % levelsInGroup;
        double s1 = SpeedOfBuildingByStages(a * levelsInGroup + 1, levelsInGroup, world);
        double s2 = SpeedOfBuildingByStages((a + 1) * levelsInGroup + 1, levelsInGroup, world);
        if (s1 == s2) return s1; // also keeps two infinite ends from giving NaN
        return s1.Lerp(s2, (float)b / levelsInGroup);
    }

    /// <summary>What the stages up to the building's level group produce together.</summary>
    private double SpeedOfBuildingByStages(int level, int levelsInGroup, Worlds world)
    {
        if (!_initialized) return 1;
        int l = level - 1;
        int q = l / levelsInGroup;
        int r = l % levelsInGroup;
        int levelOfNextLine = Mathf.CeilToInt((float)r / (levelsInGroup - 1) * _numberOfStageLevelsInStage);
        int m = AnchorLineForNextWorld * ((int)world - 1) + q;

        double sum = 0;
        if (m > 0)
        {
            var sums = Context.PrestigeEnabled ? _sumOfFullLinesPrestige : _sumOfFullLines;
            sum = sums[Math.Min(m, MaxLineNumber)];
        }
        return sum + calcSpeedOfStage_milkPerSec(_buildingSpeeds, levelOfNextLine, Math.Min(m, MaxLineNumber) + 1, 0, false);
    }

    /// <summary>1 + 0.2 × the prestige values of the current world's unlocked stages.</summary>
    private float MultForTotalIncome =>
        PrestigeSystem.CalcMultForTotalIncome(Context.Data.SD.GetWorldSDByID(Context.CurrentWorld));

    private int Steps => _initialized ? _numberOfStepsOfStageLevels : SanitizeSteps(Context.UpgradesPerLineStep);

    private static int SanitizeSteps(int steps) => steps.Clamp(1, 4);

    /// <summary>The tuning's divisor of level costs; a value that is not positive would make levels free or unreachable.</summary>
    private float XpMultiplier
    {
        get
        {
            float value = Context.XpMultiplier;
            if (value > 0f && float.IsFinite(value)) return value;
            if (!_reportedXpMultiplier.Equals(value))
            {
                _reportedXpMultiplier = value;
                _log.Error($"XpMultiplier {value} is not a positive number; using 1");
            }
            return 1f;
        }
    }
}
