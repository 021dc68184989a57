/*
 * Makes small clips with ffmpeg's own test sources and decodes them again, checking frame size,
 * rate, length, sound and the detected format. MakeVideo writes into a temporary folder that
 * Dispose deletes, and fails the test if ffmpeg does. The remaining tests feed the decoder what it
 * must turn down: a missing executable, a broken or missing file, and a playlist posing as a
 * video. In those cases the result is null rather than an exception.
 */
using System.Diagnostics;
using Dairyvale.Game.CrossPromo.Media;
using Dairyvale.Game.CrossPromo.Platform;
using Dairyvale.Game.Tests.TestSupport;
using Dairyvale.TestSupport;

namespace Dairyvale.Game.Tests.CrossPromo.Display;

/// <summary>Decoding with the system's ffmpeg (CI installs it; without it these are skipped).</summary>
public sealed class VideoDecodingTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("dairyvale-video-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Renders a 96x64 test pattern at 30 frames a second, with a 440 Hz tone if asked, and returns
    /// the full path. The file extension chooses the container unless the encoding arguments name
    /// one; passing any replaces the default pixel format.
    /// </summary>
    private string MakeVideo(string name, double seconds, bool withTone = false, params string[] encoding)
    {
        string path = Path.Combine(_folder, name);
        var start = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true, RedirectStandardOutput = true };
        // The redirected pipes are not read while waiting for the exit, so ffmpeg is told to print
        // errors only.
        var args = new List<string> { "-v", "error", "-y", "-f", "lavfi", "-i", $"testsrc=size=96x64:rate=30:duration={seconds}" };
        if (withTone) args.AddRange(["-f", "lavfi", "-i", $"sine=frequency=440:sample_rate=22050:duration={seconds}", "-shortest"]);
        args.AddRange(encoding.Length > 0 ? encoding : ["-pix_fmt", "yuv420p"]);
        args.Add(path);
        // ArgumentList hands over each argument whole with no shell between, so spaces and
        // semicolons in a name stay part of the name.
        foreach (string a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
        return path;
    }

    [FfmpegFact]
    public void A_video_becomes_frames_of_the_asked_size_at_fifteen_a_second()
    {
        string path = MakeVideo("clip; rm -rf x.mp4", 2);

        var frames = new FfmpegVideoDecoder().Decode(path, 40, 40, CancellationToken.None);

        Assert.NotNull(frames);
        Assert.Equal((40, 40, 15f), (frames.Width, frames.Height, frames.FramesPerSecond));
        // Two seconds at 15 a second make 30 frames; one either way is allowed for rounding at the
        // ends.
        Assert.InRange(frames.Frames.Count, 29, 31);
        Assert.All(frames.Frames, f => Assert.Equal(40 * 40 * 4, f.Length));
        // Letterboxed: a 3:2 picture in a square leaves black rows above and below, opaque.
        Assert.Equal([0, 0, 0, 255], frames.Frames[0][..4]);
        // The test pattern moves, so equal first and last frames would mean one picture was
        // repeated.
        Assert.NotEqual(frames.Frames[0], frames.Frames[^1]);
    }

    [FfmpegFact]
    public void Long_videos_are_cut_at_ten_seconds()
    {
        string path = MakeVideo("long.mp4", 12);

        var frames = new FfmpegVideoDecoder().Decode(path, 8, 8, CancellationToken.None);

        // Uncut, 12 seconds would give 180 frames; ten seconds at 15 give 150.
        Assert.Equal(150, frames!.Frames.Count);
    }

    [FfmpegTheory]
    [InlineData("/nonexistent/ffmpeg", true)]
    [InlineData("ffmpeg", false)]
    public void Without_a_decoder_or_a_readable_file_there_are_no_frames(string executable, bool fileExists)
    {
        string path = Path.Combine(_folder, "broken.mp4");
        // Both rows write the file; the flag only chooses its bytes. The absent file is covered by
        // the second decode below.
        if (fileExists) File.WriteAllBytes(path, [1, 2, 3]);
        else File.WriteAllBytes(path, [0x00, 0x00, 0x00, 0x18, 0x66, 0x74, 0x79, 0x70]);

        Assert.Null(new FfmpegVideoDecoder { Executable = executable }.Decode(path, 8, 8, CancellationToken.None));
        Assert.Null(new FfmpegVideoDecoder { Executable = executable }.Decode(Path.Combine(_folder, "missing.mp4"), 8, 8, CancellationToken.None));
    }

    [FfmpegFact]
    public void A_sound_track_becomes_stereo_samples_and_a_silent_video_has_none()
    {
        var decoder = new FfmpegVideoDecoder();

        var sound = decoder.DecodeSound(MakeVideo("tone.mp4", 2, withTone: true), CancellationToken.None);
        Assert.NotNull(sound);
        // The source tone is mono at 22,050 Hz, so these numbers show that the decoder converts to
        // its own output format.
        Assert.Equal((44_100, 2), (sound.SampleRate, sound.Channels));
        Assert.InRange(sound.DurationSeconds, 1.9, 2.1);
        // The cast matters: Math.Abs on a short throws for -32,768, which has no positive
        // counterpart.
        Assert.Contains(sound.Samples, s => Math.Abs((int)s) > 1000); // a tone, not silence

        Assert.Null(decoder.DecodeSound(MakeVideo("silent.mp4", 1), CancellationToken.None));
        Assert.Null(new FfmpegVideoDecoder { Executable = "/nonexistent/ffmpeg" }.DecodeSound(Path.Combine(_folder, "tone.mp4"), CancellationToken.None));
    }

    [FfmpegTheory]
    [InlineData("clip.mp4", CPCreativeFormat.Mp4, 15, new string[0])]
    [InlineData("clip.mov", CPCreativeFormat.Mp4, 15, new[] { "-pix_fmt", "yuv420p", "-f", "mov" })]
    [InlineData("clip.webm", CPCreativeFormat.WebM, 15, new[] { "-c:v", "libvpx", "-b:v", "200k" })]
    [InlineData("clip.gif", CPCreativeFormat.Gif, 15, new string[0])]
    [InlineData("still.png", CPCreativeFormat.Png, 1, new[] { "-frames:v", "1" })]
    [InlineData("still.jpg", CPCreativeFormat.Jpeg, 1, new[] { "-frames:v", "1" })]
    // Names that a command line would read as an option, a protocol or a list of files.
    [InlineData("-y.mp4", CPCreativeFormat.Mp4, 15, new string[0])]
    [InlineData("http:127.0.0.1:9.mp4", CPCreativeFormat.Mp4, 15, new string[0])]
    [InlineData("concat:a.mp4|b.mp4", CPCreativeFormat.Mp4, 15, new string[0])]
    public void Every_media_format_of_the_kit_decodes_as_the_format_its_first_bytes_name(string name, CPCreativeFormat format, int frames, string[] encoding)
    {
        string path = MakeVideo(name.StartsWith('-') ? "made.mp4" : name, 1, encoding: encoding);
        // The first argument is evaluated before the assignment in the second, so the move goes
        // from the old path to the new one and path then holds the new name.
        if (name.StartsWith('-')) File.Move(path, path = Path.Combine(_folder, name));

        // The format comes from the content, so a .mov file counts as Mp4 too.
        Assert.Equal(format, CPCreativeContent.DetectFile(path));
        var decoded = new FfmpegVideoDecoder().Decode(path, 16, 16, CancellationToken.None);

        Assert.NotNull(decoded);
        Assert.InRange(decoded.Frames.Count, frames, frames + 1);
    }

    [FfmpegFact]
    public void A_playlist_in_the_cache_is_not_decoded_and_the_files_it_names_are_not_opened()
    {
        string decoys = Directory.CreateDirectory(Path.Combine(_folder, "decoys")).FullName;
        string local = MakeVideo("decoys/local.mp4", 1);
        string path = Path.Combine(_folder, "square.mp4");
        // Names the same clip as a file: address and as a bare path, so both ways of following an
        // entry are covered.
        File.WriteAllText(path, $"#EXTM3U\n#EXT-X-TARGETDURATION:1\n#EXTINF:1.0,\nfile:{local}\n#EXTINF:1.0,\n{local}\n#EXT-X-ENDLIST\n");
        // Starts after the clip is made, so that writing it does not count as an opening.
        using var watch = new OpenWatch(decoys);

        Assert.Null(new FfmpegVideoDecoder().Decode(path, 8, 8, CancellationToken.None));
        Assert.Null(new FfmpegVideoDecoder().DecodeSound(path, CancellationToken.None));
        Assert.False(watch.AnythingOpened());
    }
}
