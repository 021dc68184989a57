/*
 * Each call starts one ffmpeg process and reads its raw output through a pipe, blocking the
 * calling thread until the process has ended. Decode and DecodeSound supply the output arguments
 * and a reader; Run starts the process, hands its output stream to the reader and ends the process
 * however the reader finishes. The only state shared between calls is the flag that limits the
 * missing-ffmpeg message to one.
 */
using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Dairyvale.Engine.Audio;

namespace Dairyvale.Game.CrossPromo.Platform;

/// <summary>
/// Decodes with the system's ffmpeg: pictures into raw RGBA frames, letterboxed into the asked size, at a
/// fixed rate; sound into 16-bit stereo samples; both for a bounded length. Without ffmpeg nothing is
/// decoded (logged once).
/// </summary>
public sealed class FfmpegVideoDecoder : ICPVideoDecoder
{
    public const float FramesPerSecond = 15f;
    public const int MaxSeconds = 10;
    public const int SoundSampleRate = 44_100;
    public const int SoundChannels = 2;

    /// <summary>
    /// 0 until the first failed start; an int so that Interlocked can swap it, and static so that
    /// all decoders share it.
    /// </summary>
    private static int _missingLogged;

    public string Executable { get; init; } = "ffmpeg";

    public CPVideoFrames? Decode(string path, int width, int height, CancellationToken ct)
    {
        if (!File.Exists(path) || width <= 0 || height <= 0) return null;
        // The invariant culture keeps a decimal comma out of the filter text, where commas
        // separate filters. Scaling fits the picture inside the box and padding centres it on
        // black, so each frame has exactly the size the reader below counts on.
        string filter = $"fps={FramesPerSecond.ToString(CultureInfo.InvariantCulture)},scale={width}:{height}:force_original_aspect_ratio=decrease," +
                        $"pad={width}:{height}:(ow-iw)/2:(oh-ih)/2:color=black";
        var frames = Run(path, ["-vf", filter, "-an", "-f", "rawvideo", "-pix_fmt", "rgba", "pipe:1"], ct, stdout =>
        {
            // Four bytes per RGBA pixel: 320 × 240 gives 307,200 bytes.
            int frameBytes = width * height * 4;
            var read = new List<byte[]>();
            // Stops at 15 × 10 = 150 frames, which bounds the memory used.
            while (!ct.IsCancellationRequested && read.Count < FramesPerSecond * MaxSeconds)
            {
                var frame = new byte[frameBytes];
                // A pipe may deliver a frame in pieces, so this waits for a whole one; a shorter
                // result means the stream has ended, and the partial frame is dropped.
                if (stdout.ReadAtLeast(frame, frame.Length, throwOnEndOfStream: false) < frame.Length) break;
                read.Add(frame);
            }
            return read;
        });
        // Null means ffmpeg did not start, which Run has handled; an empty list means it ran but
        // gave no whole frame.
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
        var bytes = Run(path, output, ct, stdout =>
        {
            // 44,100 samples × 2 channels × 2 bytes × 10 seconds = 1,764,000 bytes.
            var buffer = new byte[SoundSampleRate * SoundChannels * 2 * MaxSeconds];
            int read = 0;
            while (read < buffer.Length && !ct.IsCancellationRequested)
            {
                int n = stdout.Read(buffer, read, buffer.Length - read);
                if (n <= 0) break;
                read += n;
            }
            // Keeps whole stereo samples of 4 bytes only: 1,003 bytes read become 1,000.
            return buffer.AsSpan(0, read - read % (2 * SoundChannels)).ToArray();
        });
        // A video without sound gives nothing: that is no error.
        if (bytes is not { Length: > 0 }) return null;
        return new SoundClip(SoundSampleRate, SoundChannels, MemoryMarshal.Cast<byte, short>(bytes).ToArray());
    }

    /// <summary>Runs ffmpeg on <paramref name="path"/> (at most <see cref="MaxSeconds"/>) and reads its output; null without ffmpeg.</summary>
    private T? Run<T>(string path, string[] output, CancellationToken ct, Func<Stream, T> read) where T : class
    {
        var start = new ProcessStartInfo(Executable)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        // The file path goes in as one argument: nothing in it is read as an option or by a shell.
        foreach (string arg in new[] { "-v", "error", "-nostdin", "-i", path, "-t", MaxSeconds.ToString(CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(arg);
        foreach (string arg in output) start.ArgumentList.Add(arg);
        Process process;
        try
        {
            process = Process.Start(start) ?? throw new Win32Exception("no process");
        }
        catch (Win32Exception e)
        {
            // Exchange returns the former value, so just one caller sees 0 and logs, even with
            // several threads.
            if (Interlocked.Exchange(ref _missingLogged, 1) == 0)
                CPLog.Error("Videos cannot be played: ffmpeg is not available (" + e.Message + ")");
            return null;
        }
        using (process)
        {
            // Drains the error output, whose text is not used; a full error pipe would block
            // ffmpeg and with it the reader.
            _ = process.StandardError.ReadToEndAsync(ct);
            try
            {
                return read(process.StandardOutput.BaseStream);
            }
            finally
            {
                // The reader may stop early, at its limit or on cancellation, while ffmpeg is
                // still writing; without the kill the wait below might not return. The process can
                // also end between this check and the kill, hence the ignored exception.
                if (!process.HasExited)
                {
                    try { process.Kill(); }
                    catch (InvalidOperationException) { }
                }
                process.WaitForExit();
            }
        }
    }
}
