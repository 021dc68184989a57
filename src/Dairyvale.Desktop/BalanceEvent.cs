using Dairyvale.Game.Core;

namespace Dairyvale.Desktop;

/// <summary>
/// A moment of a run worth marking: a world switch (to <see cref="World"/>) or a prestige reset of
/// <see cref="Stage"/> in <see cref="World"/> to <see cref="Prestige"/>.
/// </summary>
public readonly record struct BalanceEvent(double GameSeconds, BalanceEventKind Kind, Worlds World, int Stage = 0, int Prestige = 0);
