using System.Globalization;
using System.Text.Json.Serialization;
using Dairyvale.Engine.Platform;

namespace Dairyvale.Game.Core;

/// <summary>
/// The game progress: what both worlds share (money, experience, player level, the active world) and one
/// record per world. It has no callbacks of its own; its setters raise those of the current world.
/// </summary>
public sealed class StoredDataDairyvale : IJsonOnDeserialized
{
    private static readonly Logger _log = Log.For("StoredData>> ");

    [JsonInclude, JsonPropertyOrder(1)] internal WorldStoredDataDairyvale _worldCow = new() { World = Worlds.Cow };
    [JsonInclude, JsonPropertyOrder(2)] internal WorldStoredDataDairyvale _worldLama = new() { World = Worlds.Lama };

    /// <summary>The world being played; selects <see cref="CurWorld"/>.</summary>
    [JsonInclude, JsonPropertyOrder(3)] public Worlds LastActiveWorld = Worlds.Cow;

    [JsonInclude, JsonPropertyOrder(4)] internal double _currentMoney;

    /// <summary>Experience: money earned since the last level-up.</summary>
    [JsonInclude, JsonPropertyOrder(5)] internal double _moneyForGameLevel;

    [JsonInclude, JsonPropertyOrder(6)] internal int _gameLevel;

    private Worlds _reportedBrokenWorld = Worlds.Cow;

    /// <summary>
    /// The record of <see cref="LastActiveWorld"/>. A stored world other than cow or llama is a broken
    /// state; it is reported once and the cow record stands in, so that progress is never dropped.
    /// </summary>
    [JsonIgnore]
    public WorldStoredDataDairyvale CurWorld
    {
        get
        {
            var world = GetWorldSDByID(LastActiveWorld);
            if (world is not null) return world;
            if (_reportedBrokenWorld != LastActiveWorld)
            {
                _reportedBrokenWorld = LastActiveWorld;
                _log.Error($"the active world {(int)LastActiveWorld} has no record; using the cow world");
            }
            return _worldCow;
        }
    }

    [JsonIgnore]
    public double CurrentMoney
    {
        get => _currentMoney;
        set
        {
            _currentMoney = value;
            CurWorld.InvokeOnMoneyChanged();
        }
    }

    [JsonIgnore]
    public double MoneyForGamelevel
    {
        get => _moneyForGameLevel;
        set
        {
            _moneyForGameLevel = value;
            CurWorld.InvokeOnMoneyChanged();
        }
    }

    /// <summary>Player level. A rise sends "level_achieved".</summary>
    [JsonIgnore]
    public int GameLevel
    {
        get => _gameLevel;
        set
        {
            if (value > _gameLevel)
                GameHooks.SendEvent("level_achieved", "level", value.ToString("000", CultureInfo.InvariantCulture));
            _gameLevel = value;
            var world = CurWorld;
            world.InvokeOnOtherDataChanged();
            world.InvokeOnOtherDataChangedLate();
        }
    }

    /// <summary>The record of <paramref name="world"/>; null for anything but cow and llama.</summary>
    public WorldStoredDataDairyvale? GetWorldSDByID(Worlds world) => world switch
    {
        Worlds.Lama => _worldLama,
        Worlds.Cow => _worldCow,
        _ => null,
    };

    void IJsonOnDeserialized.OnDeserialized()
    {
        _worldCow.World = Worlds.Cow;
        _worldLama.World = Worlds.Lama;
    }
}
