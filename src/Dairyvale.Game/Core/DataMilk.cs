using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Dairyvale.Game.Core;

/// <summary>
/// The flat record of the oldest save layout, read only to convert such saves. Money and experience are
/// doubles in memory and decimal text in the file.
/// </summary>
public sealed class DataMilk : StageProgressRecord, IJsonOnSerializing, IJsonOnDeserialized
{
    [JsonInclude, JsonPropertyOrder(1)] internal string _serialized_currentMoney = "0";
    [JsonInclude, JsonPropertyOrder(2)] internal string _serialized_moneyForGameLevel = "0";

    // Factory and tower levels: slots 20 and 21 of the base.

    /// <summary>Player level; −1 marks a record that has been converted.</summary>
    [JsonInclude, JsonPropertyOrder(25)] internal int _gameLevel;

    // Stage levels: slot 30 of the base.

    internal double _currentMoney;
    internal double _moneyForGameLevel;

    private protected override Worlds WorldOfRecord => Worlds.Cow;

    [JsonIgnore]
    public double CurrentMoney
    {
        get => _currentMoney;
        set
        {
            _currentMoney = value;
            InvokeOnMoneyChanged();
        }
    }

    [JsonIgnore]
    public double MoneyForGamelevel
    {
        get => _moneyForGameLevel;
        set
        {
            _moneyForGameLevel = value;
            InvokeOnMoneyChanged();
        }
    }

    [JsonIgnore]
    public int GameLevel
    {
        get => _gameLevel;
        set
        {
            _gameLevel = value;
            RaiseOtherDataChanged();
        }
    }

    void IJsonOnSerializing.OnSerializing()
    {
        _serialized_currentMoney = _currentMoney.ToString("R", CultureInfo.InvariantCulture);
        _serialized_moneyForGameLevel = _moneyForGameLevel.ToString("R", CultureInfo.InvariantCulture);
    }

    void IJsonOnDeserialized.OnDeserialized()
    {
        _currentMoney = ParseAmount(_serialized_currentMoney, nameof(_serialized_currentMoney));
        _moneyForGameLevel = ParseAmount(_serialized_moneyForGameLevel, nameof(_serialized_moneyForGameLevel));
    }

    private static double ParseAmount(string text, string field) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double value)
            ? value
            : throw new JsonException($"DataMilk.{field} is not a decimal number");
}
