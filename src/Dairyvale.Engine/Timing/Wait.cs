namespace Dairyvale.Engine.Timing;

/// <summary>
/// What a routine yields: the condition under which it resumes. A plain value, so yielding one allocates
/// nothing (a condition delegate is allocated by whoever builds it; cache it to keep a loop allocation-free).
/// </summary>
public readonly struct Wait
{
    private readonly object? _target;

    private Wait(WaitKind kind, float seconds, object? target)
    {
        Kind = kind;
        Duration = seconds;
        _target = target;
    }

    public WaitKind Kind { get; }

    /// <summary>Seconds to wait for <see cref="WaitKind.Seconds"/> and <see cref="WaitKind.Realtime"/>.</summary>
    public float Duration { get; }

    public Func<bool>? Condition => _target as Func<bool>;

    /// <summary>The condition or routine waited on, or null for a plain wait.</summary>
    internal object? Target => _target;

    public Routine? Awaited => _target as Routine;

    /// <summary>Resumes in the next frame, after Update. <c>default(Wait)</c> means the same.</summary>
    public static Wait NextFrame => default;

    /// <summary>Resumes once this many seconds of scaled time have passed; frozen while the time scale is 0.</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, float.IsNaN(seconds) ? 0f : seconds, null);

    /// <summary>Resumes once this many seconds of unscaled time have passed, whatever the time scale.</summary>
    public static Wait Realtime(float seconds) => new(WaitKind.Realtime, float.IsNaN(seconds) ? 0f : seconds, null);

    /// <summary>Resumes in the first frame, after this one, in which <paramref name="condition"/> is true.</summary>
    public static Wait Until(Func<bool> condition) =>
        new(WaitKind.Until, 0f, condition ?? throw new ArgumentNullException(nameof(condition)));

    /// <summary>Resumes in the first frame, after this one, in which <paramref name="condition"/> is false.</summary>
    public static Wait While(Func<bool> condition) =>
        new(WaitKind.While, 0f, condition ?? throw new ArgumentNullException(nameof(condition)));

    /// <summary>Resumes after the next fixed step.</summary>
    public static Wait FixedStep => new(WaitKind.FixedStep, 0f, null);

    /// <summary>Resumes once <paramref name="routine"/> has finished or was stopped.</summary>
    public static Wait For(Routine routine) =>
        new(WaitKind.Routine, 0f, routine ?? throw new ArgumentNullException(nameof(routine)));

    /// <summary>
    /// Resumes only when its owner calls <see cref="Scenes.Component.ResumeRoutine"/>: a long-lived routine
    /// that sleeps between jobs, costing nothing while it does.
    /// </summary>
    public static Wait UntilResumed => new(WaitKind.Resumed, 0f, null);

    public override string ToString() => Kind switch
    {
        WaitKind.Seconds or WaitKind.Realtime => $"{Kind}({Duration})",
        _ => Kind.ToString(),
    };
}
