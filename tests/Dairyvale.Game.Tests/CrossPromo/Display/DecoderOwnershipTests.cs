using System.Runtime.Versioning;
using System.Text;
using Dairyvale.Game.CrossPromo.Platform;
using Dairyvale.Game.Tests.TestSupport;
using Dairyvale.TestSupport;
using Microsoft.Extensions.Time.Testing;

namespace Dairyvale.Game.Tests.CrossPromo.Display;

/// <summary>
/// The video decoder's processes belong to it: it starts none for a file that is no creative, ends the
/// ones that take too long or stall, ends them when cancelled or told to end all, and runs at most two at
/// once. An ffmpeg that never finishes stands in for a decoding that hangs.
/// </summary>
[UnsupportedOSPlatform("windows")]
public sealed class DecoderOwnershipTests : IDisposable
{
    private const int Side = 2;

    private readonly string _folder = Directory.CreateTempSubdirectory("dairyvale-decoders-").FullName;
    private readonly FakeFfmpeg _hanging = new();
    private readonly FakeTimeProvider _time = new();

    public void Dispose()
    {
        _hanging.Dispose();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    private string Creative(string name, byte[]? content = null)
    {
        string path = Path.Combine(_folder, name);
        File.WriteAllBytes(path, content ?? CreativeBytes.Mp4(1, 2, 3));
        return path;
    }

    private FfmpegVideoDecoder Decoder(FakeFfmpeg fake, TimeSpan? prepare = null, TimeSpan? frame = null) => new()
    {
        Executable = fake.Executable,
        Time = _time,
        PrepareTimeout = prepare ?? TimeSpan.FromHours(1),
        FrameTimeout = frame ?? TimeSpan.FromHours(1),
    };

    private static Task<CPVideoFrames?> DecodeInBackground(FfmpegVideoDecoder decoder, string path, CancellationToken ct = default) =>
        Task.Run(() => decoder.Decode(path, Side, Side, ct));

    /// <summary>Whether <paramref name="task"/> ends within <paramref name="wall"/> of wall time (it waits on a real process).</summary>
    private static async Task<bool> EndsWithin(Task task, TimeSpan wall) => await Task.WhenAny(task, Task.Delay(wall)) == task;

    private IReadOnlyList<ProcessTable.Entry> DecodersOf(string path) =>
        _hanging.Running.Where(p => p.CommandLine.Contains(path, StringComparison.Ordinal)).ToList();

    public static TheoryData<string, byte[]> NoCreatives => new()
    {
        { "a live playlist", Encoding.ASCII.GetBytes("#EXTM3U\n#EXT-X-TARGETDURATION:2\n#EXTINF:2.0,\nhttp://127.0.0.1:9/live/0.ts\n") },
        { "a playlist naming local files", Encoding.ASCII.GetBytes("#EXTM3U\n#EXTINF:2.0,\nfile:///tmp/decoy/clip.mp4\n#EXT-X-ENDLIST\n") },
        { "a web page", Encoding.ASCII.GetBytes("<!DOCTYPE html><html><body>Not found</body></html>") },
        { "an empty file", [] },
        { "random bytes", [.. Enumerable.Range(0, 4096).Select(i => (byte)(i * 7919 % 251))] },
    };

    [Theory]
    [MemberData(nameof(NoCreatives))]
    public void A_file_that_is_no_creative_starts_no_decoder(string kind, byte[] content)
    {
        string path = Creative("square.mp4", content);
        var decoder = Decoder(_hanging);

        Assert.Null(decoder.Decode(path, Side, Side, CancellationToken.None));
        Assert.Null(decoder.DecodeSound(path, CancellationToken.None));

        Assert.True(_hanging.Starts == 0, kind);
    }

    [Fact]
    public async Task A_decoding_is_ended_at_the_prepare_limit_and_its_process_is_gone()
    {
        string path = Creative("slow.mp4");
        var decoding = DecodeInBackground(Decoder(_hanging, prepare: TimeSpan.FromSeconds(5)), path);
        ProcessTable.WaitUntil(() => DecodersOf(path).Count == 1, "the decoder started");

        // A child of this process, as every decoder is a child of the game.
        Assert.Equal(Environment.ProcessId, Assert.Single(DecodersOf(path)).ParentPid);
        _time.Advance(TimeSpan.FromSeconds(4.9));
        Assert.False(await EndsWithin(decoding, TimeSpan.FromMilliseconds(200)));

        _time.Advance(TimeSpan.FromSeconds(0.2));
        Assert.Null(await decoding.WaitAsync(TimeSpan.FromSeconds(30)));
        Assert.Empty(DecodersOf(path));
    }

    [Fact]
    public async Task A_decoding_whose_frames_stop_is_ended_at_the_frame_limit()
    {
        using var oneFrame = new FakeFfmpeg(bytes: Side * Side * 4);
        string path = Creative("stalls.mp4");
        var decoding = Task.Run(() => Decoder(oneFrame, frame: TimeSpan.FromSeconds(2)).Decode(path, Side, Side, CancellationToken.None));

        // The frame limit runs from the first frame on; step the clock until the decoding gives up.
        var advanced = TimeSpan.Zero;
        while (!await EndsWithin(decoding, TimeSpan.FromMilliseconds(20)) && advanced < TimeSpan.FromMinutes(1))
        {
            _time.Advance(TimeSpan.FromSeconds(0.5));
            advanced += TimeSpan.FromSeconds(0.5);
        }

        Assert.True(decoding.IsCompleted, "still decoding after a minute of a stalled ffmpeg");
        Assert.Null(await decoding);
        Assert.Empty(oneFrame.Running);
    }

    [Fact]
    public async Task Cancelling_ends_the_process_and_unblocks_the_read_at_once()
    {
        string path = Creative("cancelled.mp4");
        using var cancel = new CancellationTokenSource();
        var decoding = DecodeInBackground(Decoder(_hanging), path, cancel.Token);
        ProcessTable.WaitUntil(() => DecodersOf(path).Count == 1, "the decoder started");

        cancel.Cancel();

        Assert.Null(await decoding.WaitAsync(TimeSpan.FromSeconds(30)));
        Assert.Empty(DecodersOf(path));
    }

    [Fact]
    public async Task At_most_two_run_at_once_and_end_all_ends_running_and_waiting_ones_alike()
    {
        var decoder = Decoder(_hanging);
        string[] paths = [Creative("a.mp4"), Creative("b.mp4"), Creative("c.mp4"), Creative("d.mp4")];
        using var cancelFirst = new CancellationTokenSource();
        var decodings = paths.Select((p, i) => DecodeInBackground(decoder, p, i == 0 ? cancelFirst.Token : default)).ToList();
        // The decoder counts a process once it has started it: on a busy machine a moment after the process shows.
        ProcessTable.WaitUntil(() => _hanging.Running.Count == 2 && decoder.Running == 2, "two decoders started");
        Assert.Equal(2, _hanging.Running.Count);

        // One ends: one of those waiting takes its place, no more.
        bool firstRan = DecodersOf(paths[0]).Count == 1;
        cancelFirst.Cancel();
        ProcessTable.WaitUntil(() => _hanging.Starts == (firstRan ? 3 : 2) && _hanging.Running.Count == 2 && decoder.Running == 2,
            "a waiting decoder started");
        Assert.Equal(2, _hanging.Running.Count);

        decoder.EndAll();

        var results = await Task.WhenAll(decodings).WaitAsync(TimeSpan.FromSeconds(30));
        Assert.All(results, Assert.Null);
        ProcessTable.WaitUntil(() => _hanging.Running.Count == 0, "every decoder ended");
        Assert.Equal(0, decoder.Running);
        Assert.InRange(_hanging.Starts, 2, 3);

        // Ending all is not for good: the next decoding runs.
        var next = DecodeInBackground(decoder, paths[3]);
        ProcessTable.WaitUntil(() => DecodersOf(paths[3]).Count == 1, "a later decoder started");
        decoder.EndAll();
        Assert.Null(await next.WaitAsync(TimeSpan.FromSeconds(30)));
        Assert.Empty(_hanging.Running);
    }
}
