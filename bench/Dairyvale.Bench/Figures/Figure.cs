namespace Dairyvale.Bench.Figures;

/// <summary>One measured figure against its goal.</summary>
/// <param name="Name">What was measured.</param>
/// <param name="Measured">The figure as printed, with its unit.</param>
/// <param name="Goal">The goal as printed.</param>
/// <param name="Met">Whether the figure meets the goal.</param>
public sealed record Figure(string Name, string Measured, string Goal, bool Met);
