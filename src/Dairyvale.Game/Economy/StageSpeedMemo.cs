namespace Dairyvale.Game.Economy;

/// <summary>
/// Stage speeds already worked out, by level, line and prestige: one slot per hash of the arguments, so a
/// look-up is one compare and a clash only means working the figure out again.
/// </summary>
internal sealed class StageSpeedMemo
{
    private const int Slots = 512;
    private readonly Entry[] _entries = new Entry[Slots];

    public bool TryGet(int level, int line, int prestigeValue, bool prestigeOn, out double value)
    {
        ref readonly var e = ref _entries[SlotOf(level, line, prestigeValue, prestigeOn)];
        if (e.Filled && e.Level == level && e.Line == line && e.Prestige == prestigeValue && e.PrestigeOn == prestigeOn)
        {
            value = e.Value;
            return true;
        }
        value = 0;
        return false;
    }

    public void Store(int level, int line, int prestigeValue, bool prestigeOn, double value) =>
        _entries[SlotOf(level, line, prestigeValue, prestigeOn)] = new Entry(level, line, prestigeValue, prestigeOn, value);

    private static int SlotOf(int level, int line, int prestigeValue, bool prestigeOn)
    {
        uint h = (uint)level * 0x9E3779B1u ^ (uint)line * 0x85EBCA77u ^ (uint)prestigeValue * 0xC2B2AE3Du ^ (prestigeOn ? 0x27D4EB2Fu : 0u);
        return (int)((h ^ (h >> 15)) & (Slots - 1));
    }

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
