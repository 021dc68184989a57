using System.ComponentModel;
using System.Diagnostics;

namespace Dairyvale.Game.CrossPromo.Platform;

/// <summary>
/// Decodes with the system's ffmpeg into raw RGBA frames, letterboxed into the asked size, at a fixed rate
/// and for a bounded length. Without ffmpeg nothing is decoded (logged once).
/// </summary>
public sealed class FfmpegVideoDecoder : ICPVideoDecoder
{
    public const float FramesPerSecond = 15f;
    public const int MaxSeconds = 10;

    private static int _missingLogged;

    public string Executable { get; init; } = "ffmpeg";

    public CPVideoFrames? Decode(string path, int width, int height, CancellationToken ct)
    {
        if (!File.Exists(path) || width <= 0 || height <= 0) return null;
        var start = new ProcessStartInfo(Executable)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        // The file path goes in as one argument: nothing in it is read as an option or by a shell.
        foreach (string arg in new[]
                 {
                     "-v", "error", "-nostdin", "-i", path, "-t", MaxSeconds.ToString(),
                     "-vf", $"fps={FramesPerSecond},scale={width}:{height}:force_original_aspect_ratio=decrease," +
                            $"pad={width}:{height}:(ow-iw)/2:(oh-ih)/2:color=black",
                     "-an", "-f", "rawvideo", "-pix_fmt", "rgba", "pipe:1",
                 })
            start.ArgumentList.Add(arg);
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
        using (process)
        {
            _ = process.StandardError.ReadToEndAsync(ct);
            int frameBytes = width * height * 4;
            var frames = new List<byte[]>();
            var stdout = process.StandardOutput.BaseStream;
            try
            {
                while (!ct.IsCancellationRequested && frames.Count < FramesPerSecond * MaxSeconds)
                {
                    var frame = new byte[frameBytes];
                    int read = 0;
                    while (read < frameBytes)
                    {
                        int n = stdout.Read(frame, read, frameBytes - read);
                        if (n <= 0) break;
                        read += n;
                    }
                    if (read < frameBytes) break;
                    frames.Add(frame);
                }
            }
            finally
            {
                if (!process.HasExited)
                {
                    try { process.Kill(); }
                    catch (InvalidOperationException) { }
                }
                process.WaitForExit();
            }
            if (frames.Count == 0)
            {
                CPLog.Error("The video " + path + " could not be decoded");
                return null;
            }
            return new CPVideoFrames(width, height, FramesPerSecond, frames);
        }
    }
}
