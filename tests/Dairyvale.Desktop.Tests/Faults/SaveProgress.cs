using System.Globalization;

namespace Dairyvale.Desktop.Tests.Faults;

/// <summary>
/// How far a save has come, by what only grows while the game is played: the player level, then the
/// experience gathered towards the next one (it falls back to zero only when the level rises).
/// </summary>
public readonly record struct SaveProgress(int Level, double Experience) : IComparable<SaveProgress>
{
    public static readonly SaveProgress None = new(-1, 0);

    public int CompareTo(SaveProgress other) =>
        Level != other.Level ? Level.CompareTo(other.Level) : Experience.CompareTo(other.Experience);

    public static bool operator <(SaveProgress a, SaveProgress b) => a.CompareTo(b) < 0;

    public static bool operator >(SaveProgress a, SaveProgress b) => a.CompareTo(b) > 0;

    public static bool operator <=(SaveProgress a, SaveProgress b) => a.CompareTo(b) <= 0;

    public static bool operator >=(SaveProgress a, SaveProgress b) => a.CompareTo(b) >= 0;

    public override string ToString() =>
        $"level {Level.ToString(CultureInfo.InvariantCulture)}, experience {Experience.ToString("R", CultureInfo.InvariantCulture)}";
}
