namespace Dairyvale.Game.Economy;

/// <summary>
/// Stage speeds already worked out, one slot per line, holding the level and prestige it was worked out for:
/// a look-up is one compare, the slots of neighbouring lines lie side by side, and another level of a line
/// only means working the figure out again.
/// </summary>
internal sealed class StageSpeedMemo
{
    private const int Slots = 512;
    private readonly Entry[] _entries = new Entry[Slots];

    public bool TryGet(int level, int line, int prestigeValue, bool prestigeOn, out double value)
    {
        ref readonly var e = ref _entries[SlotOf(line)];
        if (e.Filled && e.Level == level && e.Line == line && e.Prestige == prestigeValue && e.PrestigeOn == prestigeOn)
        {
            value = e.Value;
            return true;
        }
        value = 0;
        return false;
    }

    public void Store(int level, int line, int prestigeValue, bool prestigeOn, double value) =>
        _entries[SlotOf(line)] = new Entry(level, line, prestigeValue, prestigeOn, value);

    private static int SlotOf(int line) => line & (Slots - 1);

    private readonly struct Entry(int level, int line, int prestige, bool prestigeOn, double value)
    {
        public readonly int Level = level;
        public readonly int Line = line;
        public readonly int Prestige = prestige;
        public readonly bool PrestigeOn = prestigeOn;
        public readonly bool Filled = true;
        public readonly double Value = value;
    }
}
