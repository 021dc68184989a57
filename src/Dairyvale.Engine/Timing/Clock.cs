namespace Dairyvale.Engine.Timing;

/// <summary>
/// Frame time of one engine host. Advanced only by the host's frame step, so time in tests is exactly the
/// sum of the steps taken.
/// </summary>
public sealed class Clock
{
    private float _timeScale = 1f;
    private float _fixedDeltaTime = 0.02f;
    private float _unscaledDeltaTime;
    private double _time;
    private double _unscaledTime;
    private double _fixedTime;
    private bool _inFixedStep;

    /// <summary>Scaled seconds of the current frame; inside FixedUpdate the fixed step.</summary>
    public float DeltaTime => _inFixedStep ? _fixedDeltaTime : _unscaledDeltaTime * _timeScale;

    public float UnscaledDeltaTime => _unscaledDeltaTime;

    /// <summary>Scaled seconds since start; inside FixedUpdate the time of the fixed step.</summary>
    public float Time => (float)(_inFixedStep ? _fixedTime : _time);

    public float UnscaledTime => (float)_unscaledTime;

    /// <summary>Scaled seconds since start at full precision (never the fixed-step time).</summary>
    public double TimeAsDouble => _time;

    public double UnscaledTimeAsDouble => _unscaledTime;

    /// <summary>Multiplies scaled time; 0 freezes it (fixed steps, scaled waits) while unscaled time goes on.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "time scale must be a finite number >= 0");
            _timeScale = value;
        }
    }

    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "fixed step must be a finite number > 0");
            _fixedDeltaTime = value;
        }
    }

    /// <summary>Scaled time of the last fixed step.</summary>
    public float FixedTime => (float)_fixedTime;

    /// <summary>Frames stepped so far; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Fixed steps run so far.</summary>
    public long FixedStepCount { get; private set; }

    public bool InFixedStep => _inFixedStep;

    /// <summary>Frames per second the window loop aims at; -1 = as fast as possible.</summary>
    public int TargetFrameRate { get; set; } = -1;

    internal double FixedTimeAsDouble => _fixedTime;

    internal void BeginFrame(float dt)
    {
        FrameCount++;
        _unscaledDeltaTime = dt;
        _unscaledTime += dt;
        _time += (double)dt * _timeScale;
    }

    internal void BeginFixedStep()
    {
        FixedStepCount++;
        _fixedTime += _fixedDeltaTime;
        _inFixedStep = true;
    }

    internal void EndFixedStep() => _inFixedStep = false;
}
