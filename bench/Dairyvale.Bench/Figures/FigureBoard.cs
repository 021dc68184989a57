/*
 * Collects figures in one static list for the whole process and prints them as an aligned table.
 * Benchmarks add theirs as they finish, and rows keep that order.
 */
namespace Dairyvale.Bench.Figures;

/// <summary>The figures the benchmarks of this run measured, printed together at the end.</summary>
public static class FigureBoard
{
    private static readonly List<Figure> _figures = [];

    /// <summary>
    /// A live view of the list, so later additions show through it.
    /// </summary>
    public static IReadOnlyList<Figure> Figures => _figures;

    public static void Add(string name, string measured, string goal, bool met) => _figures.Add(new Figure(name, measured, goal, met));

    /// <summary>Notes a benchmark that could not run here, and why.</summary>
    public static void Skip(string name, string goal, string why) => _figures.Add(new Figure(name, "not run: " + why, goal, Met: false));

    public static void Print(TextWriter output)
    {
        // Must come before the width calculation, since Max throws on an empty list.
        if (_figures.Count == 0)
        {
            output.WriteLine();
            output.WriteLine("no figures were measured");
            return;
        }
        // The minimums are the lengths of the headings (6, 8 and 4), so short figures can't push
        // the columns out of line.
        int name = Math.Max(6, _figures.Max(f => f.Name.Length));
        int measured = Math.Max(8, _figures.Max(f => f.Measured.Length));
        int goal = Math.Max(4, _figures.Max(f => f.Goal.Length));
        output.WriteLine();
        output.WriteLine($"{"figure".PadRight(name)}  {"measured".PadRight(measured)}  {"goal".PadRight(goal)}  met");
        output.WriteLine(new string('-', name + measured + goal + 11));
        foreach (var f in _figures)
            output.WriteLine($"{f.Name.PadRight(name)}  {f.Measured.PadRight(measured)}  {f.Goal.PadRight(goal)}  {(f.Met ? "yes" : "NO")}");
    }
}
