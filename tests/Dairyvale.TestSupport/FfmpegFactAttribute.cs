namespace Dairyvale.TestSupport;

/// <summary>A test that runs the system's ffmpeg (CI installs it); skipped with a reason without one.</summary>
public sealed class FfmpegFactAttribute : FactAttribute
{
    public FfmpegFactAttribute()
    {
        if (!Ffmpeg.IsInstalled) Skip = Ffmpeg.SkipReason;
    }
}

/// <summary>The theory twin of <see cref="FfmpegFactAttribute"/>.</summary>
public sealed class FfmpegTheoryAttribute : TheoryAttribute
{
    public FfmpegTheoryAttribute()
    {
        if (!Ffmpeg.IsInstalled) Skip = Ffmpeg.SkipReason;
    }
}

/// <summary>Whether ffmpeg is on the PATH.</summary>
public static class Ffmpeg
{
    public const string SkipReason = "needs ffmpeg on the PATH (for instance apt-get install ffmpeg)";

    public static bool IsInstalled { get; } =
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(folder => File.Exists(Path.Combine(folder, "ffmpeg")));
}
