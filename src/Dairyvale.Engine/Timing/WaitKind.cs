namespace Dairyvale.Engine.Timing;

/// <summary>What a routine is waiting for.</summary>
public enum WaitKind : byte
{
    NextFrame,
    Seconds,
    Realtime,
    Until,
    While,
    FixedStep,
    Routine,
    Resumed,
}
