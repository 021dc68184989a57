using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Dairyvale.Engine.Audio;
using Dairyvale.Game.Core;
using Dairyvale.Game.CrossPromo.Media;

namespace Dairyvale.Game.CrossPromo.Platform;

/// <summary>
/// Decodes with the system's ffmpeg: pictures into raw RGBA frames, letterboxed into the asked size, at a
/// fixed rate; sound into 16-bit stereo samples; both for a bounded length. Without ffmpeg nothing is
/// decoded (logged once).
/// ffmpeg reads only the one file it is given, as the media format its first bytes name (nothing else is
/// started), and through no protocol but the file itself. Every ffmpeg is a child this decoder ends: when
/// the caller cancels, when the decoding takes longer than <see cref="PrepareTimeout"/> or a frame longer
/// than <see cref="FrameTimeout"/>, and at <see cref="EndAll"/>; at most <see cref="MaxRunning"/> run at once.
/// </summary>
public sealed class FfmpegVideoDecoder : ICPVideoDecoder
{
    public const float FramesPerSecond = 15f;
    public const int MaxSeconds = 10;
    public const int SoundSampleRate = 44_100;
    public const int SoundChannels = 2;
    public const int MaxRunning = 2;
    public const double DefaultPrepareSeconds = 5;
    public static readonly TimeSpan DefaultFrameTimeout = TimeSpan.FromSeconds(2);

    /// <summary>
    /// 0 until the first failed start; an int so that Interlocked can swap it, and static so that
    /// all decoders share it.
    /// </summary>
    private static int _missingLogged;

    private readonly SemaphoreSlim _slots = new(MaxRunning, MaxRunning);
    private readonly HashSet<Process> _running = [];
    private CancellationTokenSource _endAll = new();

    public string Executable { get; init; } = "ffmpeg";

    /// <summary>The clock of the time limits.</summary>
    public TimeProvider Time { get; init; } = TimeProvider.System;

    /// <summary>How long one decoding may take, waiting for a free decoder included; by default the setting CPVideoPrepareSeconds.</summary>
    public TimeSpan? PrepareTimeout { get; init; }

    /// <summary>How long ffmpeg may go without handing over the next frame (or block of sound) once it gave one.</summary>
    public TimeSpan FrameTimeout { get; init; } = DefaultFrameTimeout;

    /// <summary>ffmpeg processes of this decoder running now.</summary>
    public int Running
    {
        get { lock (_running) return _running.Count; }
    }

    public CPVideoFrames? Decode(string path, int width, int height, CancellationToken ct)
    {
        if (!File.Exists(path) || width <= 0 || height <= 0) return null;
        string filter = $"fps={FramesPerSecond.ToString(CultureInfo.InvariantCulture)},scale={width}:{height}:force_original_aspect_ratio=decrease," +
                        $"pad={width}:{height}:(ow-iw)/2:(oh-ih)/2:color=black";
        var frames = Run(path, ["-vf", filter, "-an", "-f", "rawvideo", "-pix_fmt", "rgba", "pipe:1"], ct, (stdout, progress, stop) =>
        {
            int frameBytes = width * height * 4;
            var read = new List<byte[]>();
            while (!stop.IsCancellationRequested && read.Count < FramesPerSecond * MaxSeconds)
            {
                var frame = new byte[frameBytes];
                if (stdout.ReadAtLeast(frame, frame.Length, throwOnEndOfStream: false) < frame.Length) break;
                read.Add(frame);
                progress();
            }
            return read;
        });
        if (frames is null) return null;
        if (frames.Count == 0)
        {
            CPLog.Error("The video " + path + " could not be decoded");
            return null;
        }
        return new CPVideoFrames(width, height, FramesPerSecond, frames);
    }

    public SoundClip? DecodeSound(string path, CancellationToken ct)
    {
        if (!File.Exists(path)) return null;
        string[] output = ["-vn", "-ac", SoundChannels.ToString(CultureInfo.InvariantCulture),
            "-ar", SoundSampleRate.ToString(CultureInfo.InvariantCulture), "-f", "s16le", "pipe:1"];
        var bytes = Run(path, output, ct, (stdout, progress, stop) =>
        {
            var buffer = new byte[SoundSampleRate * SoundChannels * 2 * MaxSeconds];
            int read = 0;
            while (read < buffer.Length && !stop.IsCancellationRequested)
            {
                int n = stdout.Read(buffer, read, buffer.Length - read);
                if (n <= 0) break;
                read += n;
                progress();
            }
            return buffer.AsSpan(0, read - read % (2 * SoundChannels)).ToArray();
        });
        // A video without sound gives nothing: that is no error.
        if (bytes is not { Length: > 0 }) return null;
        return new SoundClip(SoundSampleRate, SoundChannels, MemoryMarshal.Cast<byte, short>(bytes).ToArray());
    }

    /// <summary>Ends every ffmpeg of this decoder now; their decodings give nothing. Later decodings run as usual.</summary>
    public void EndAll()
    {
        CancellationTokenSource ending;
        lock (_running)
        {
            ending = _endAll;
            _endAll = new CancellationTokenSource();
        }
        // Cancelling ends the running processes and the decodings that wait for one. (Not disposed: a
        // decoding that has just taken its token may still link to it.)
        ending.Cancel();
    }

    /// <summary>The ffmpeg input format for a creative of <paramref name="format"/>.</summary>
    public static string InputFormat(CPCreativeFormat format) => format switch
    {
        CPCreativeFormat.Mp4 => "mov",
        CPCreativeFormat.WebM => "matroska",
        CPCreativeFormat.Gif => "gif",
        CPCreativeFormat.Png => "png_pipe",
        CPCreativeFormat.Jpeg => "jpeg_pipe",
        _ => throw new ArgumentOutOfRangeException(nameof(format), format, "not a creative format"),
    };

    /// <summary>
    /// Runs ffmpeg on <paramref name="path"/> (at most <see cref="MaxSeconds"/>) and reads its output; null
    /// without ffmpeg, for a file that is no creative, and when the decoding was ended before it finished.
    /// </summary>
    private T? Run<T>(string path, string[] output, CancellationToken ct, Func<Stream, Action, CancellationToken, T> read) where T : class
    {
        var format = CPCreativeContent.DetectFile(path);
        if (format == CPCreativeFormat.None)
        {
            CPLog.Error("The file " + path + " is no video or image the kit plays; it is not decoded");
            return null;
        }
        TimeSpan prepare = PrepareTimeout ?? TimeSpan.FromSeconds(PrepareSecondsSetting());
        CancellationToken endAll;
        lock (_running) endAll = _endAll.Token;
        using var deadline = new CancellationTokenSource(prepare, Time);
        using var stop = CancellationTokenSource.CreateLinkedTokenSource(ct, deadline.Token, endAll);
        try
        {
            _slots.Wait(stop.Token);
        }
        catch (OperationCanceledException)
        {
            LogEnded(path, ct, deadline, endAll, null, prepare, "while it waited for a free decoder");
            return null;
        }
        try
        {
            return RunInSlot(path, format, output, read, stop.Token, prepare,
                stall => LogEnded(path, ct, deadline, endAll, stall, prepare, ""));
        }
        finally
        {
            _slots.Release();
        }
    }

    private T? RunInSlot<T>(string path, CPCreativeFormat format, string[] output, Func<Stream, Action, CancellationToken, T> read,
        CancellationToken stop, TimeSpan prepare, Action<CancellationTokenSource?> logEnded) where T : class
    {
        if (stop.IsCancellationRequested)
        {
            logEnded(null);
            return null;
        }
        var start = new ProcessStartInfo(Executable)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        // One argument each: nothing in the path is read as an option, a protocol or by a shell. Only the
        // file protocol, and only the format its first bytes name, so that the file cannot send ffmpeg
        // to other files or to the network (as a playlist would).
        string[] input = ["-v", "error", "-nostdin", "-protocol_whitelist", "file", "-f", InputFormat(format),
            "-i", "file:" + Path.GetFullPath(path), "-t", MaxSeconds.ToString(CultureInfo.InvariantCulture)];
        foreach (string arg in input) start.ArgumentList.Add(arg);
        foreach (string arg in output) start.ArgumentList.Add(arg);
        Process process;
        try
        {
            process = Process.Start(start) ?? throw new Win32Exception("no process");
        }
        catch (Win32Exception e)
        {
            if (Interlocked.Exchange(ref _missingLogged, 1) == 0)
                CPLog.Error("Videos cannot be played: ffmpeg is not available (" + e.Message + ")");
            return null;
        }
        lock (_running) _running.Add(process);
        // The first frame may take as long as the whole decoding; each later one at most FrameTimeout.
        using var stall = new CancellationTokenSource(prepare, Time);
        using var ending = CancellationTokenSource.CreateLinkedTokenSource(stop, stall.Token);
        try
        {
            // Its messages are read and dropped, so that ffmpeg never blocks on them.
            _ = process.StandardError.BaseStream.CopyToAsync(Stream.Null);
            T result;
            // Ending kills the process: a read that waits on it returns at once.
            using (ending.Token.Register(static p => Kill((Process)p!), process))
                result = read(process.StandardOutput.BaseStream, () => stall.CancelAfter(FrameTimeout), ending.Token);
            if (!ending.IsCancellationRequested) return result;
            logEnded(stall);
            return null;
        }
        finally
        {
            Kill(process);
            process.WaitForExit(5_000);
            lock (_running) _running.Remove(process);
            process.Dispose();
        }
    }

    private static void Kill(Process process)
    {
        try
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
        }
        catch (Exception e) when (e is InvalidOperationException or Win32Exception or NotSupportedException) { }
    }

    private void LogEnded(string path, CancellationToken ct, CancellationTokenSource deadline, CancellationToken endAll,
        CancellationTokenSource? stall, TimeSpan prepare, string when)
    {
        // A cancel of the caller's (the view went away) is no fault.
        if (ct.IsCancellationRequested) return;
        string why = endAll.IsCancellationRequested ? "all decoders were ended"
            : deadline.IsCancellationRequested ? "it was not ready within " + prepare.TotalSeconds.ToString(CultureInfo.InvariantCulture) + " s"
            : stall?.IsCancellationRequested == true ? "ffmpeg gave nothing for " + FrameTimeout.TotalSeconds.ToString(CultureInfo.InvariantCulture) + " s"
            : "it was ended";
        CPLog.Warning("The video " + path + " is not shown: " + why + (when.Length > 0 ? " " + when : ""));
    }

    private static double PrepareSecondsSetting()
    {
        double seconds = GameSettings.Current.CPVideoPrepareSeconds;
        return seconds > 0 && seconds <= 600 ? seconds : DefaultPrepareSeconds;
    }
}
