namespace Dairyvale.Game.Production;

/// <summary>Where the boiler is in its cycle.</summary>
public enum BoilerPhase
{
    Idle = 0,
    MovingDown = 1,
    Draining = 2,
    Returning = 3,
    Pouring = 4,
}
