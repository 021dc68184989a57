/*
 * Exercises the dev server over real loopback HTTP, its command-line parsing, and whole runs of
 * its program. The HTTP tests start a RunningServer on a free port, write files into its temporary
 * folder and request them, so each owns its server and content. The start-up tests call
 * DevServerProgram.RunAsync with string writers for its output and judge it by exit code and
 * printed text. The last test checks the sample content that is copied beside the binaries.
 */
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Dairyvale.DevServer.Tests;

public sealed class DevServerAppTests
{
    /// <summary>
    /// Shared by the tests; the limit turns a server that never answers into a failure instead of a
    /// hung run.
    /// </summary>
    private static readonly HttpClient Client = new() { Timeout = TimeSpan.FromSeconds(30) };

    [Fact]
    public async Task Serves_the_tuning_file_as_stored_and_rereads_it_on_every_request()
    {
        await using var server = await RunningServer.StartAsync();
        Assert.StartsWith("http://127.0.0.1:", server.BaseAddress);

        server.WriteTuning("{\"DefaultValue\":{\"XpMultiplier\":2}}");
        using (var first = await Client.GetAsync(server.TuningUrl))
        {
            Assert.Equal(HttpStatusCode.OK, first.StatusCode);
            Assert.Equal("application/json", first.Content.Headers.ContentType?.MediaType);
            Assert.Equal("{\"DefaultValue\":{\"XpMultiplier\":2}}", await first.Content.ReadAsStringAsync());
        }

        // Broken documents are served too: the game is the one that must cope with them.
        server.WriteTuning("not json {");
        // Same address and no restart, so the new text can come only from reading the file again.
        // GetStringAsync throws on an error status, which makes this a check for success too.
        Assert.Equal("not json {", await Client.GetStringAsync(server.TuningUrl));
    }

    [Fact]
    public async Task Answers_404_without_a_tuning_file_and_for_other_paths()
    {
        await using var server = await RunningServer.StartAsync();

        // StartAsync creates an empty content folder, so the server runs without a tuning file
        // until WriteTuning is called.
        using var missing = await Client.GetAsync(server.TuningUrl);
        Assert.Equal(HttpStatusCode.NotFound, missing.StatusCode);

        // With the file in place, the next 404 cannot be put down to a missing document.
        server.WriteTuning("{}");
        // The slash is encoded because HttpClient would fold a plain "/../" away before sending,
        // and the server would never see the dots.
        using var traversal = await Client.GetAsync(server.BaseAddress + "/..%2Ftuning.json");
        Assert.Equal(HttpStatusCode.NotFound, traversal.StatusCode);
    }

    [Fact]
    public async Task Routes_can_be_added_to_the_built_application()
    {
        // The callback runs after the application is built and before it starts listening.
        await using var server = await RunningServer.StartAsync(addRoutes: app => app.MapGet("/extra", () => "more"));
        Assert.Equal("more", await Client.GetStringAsync(server.BaseAddress + "/extra"));
    }

    [Fact]
    public async Task A_delayed_server_ends_the_held_answer_when_the_client_gives_up()
    {
        await using var server = await RunningServer.StartAsync(delay: TimeSpan.FromMinutes(5));
        server.WriteTuning("{}");
        // A client of its own: the shared one would hold the test for 30 seconds before giving up.
        using var impatient = new HttpClient { Timeout = TimeSpan.FromMilliseconds(200) };

        await Assert.ThrowsAsync<TaskCanceledException>(() => impatient.GetStringAsync(server.TuningUrl));
        // Stopping must not wait out the five minutes (DisposeAsync would hang the test run).
    }

    /// <summary>
    /// A null content stands for the content folder beside the binaries. Port 0 is a valid value,
    /// asking the system for a free port, and the delay takes fractions of a second.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 5178, null, 0.0)]
    [InlineData(new[] { "--port", "6001", "--content", "/tmp/x" }, 6001, "/tmp/x", 0.0)]
    [InlineData(new[] { "--port", "0", "--delay", "2.5" }, 0, null, 2.5)]
    public void Reads_the_command_line(string[] args, int port, string? content, double delaySeconds)
    {
        var options = DevServerOptions.Parse(args, out string error);

        Assert.NotNull(options);
        Assert.Equal("", error);
        Assert.Equal(port, options.Port);
        Assert.Equal(content ?? Path.Combine(AppContext.BaseDirectory, "content"), options.ContentDirectory);
        Assert.Equal(TimeSpan.FromSeconds(delaySeconds), options.ResponseDelay);
    }

    /// <summary>
    /// Covers an option without its value, ports outside 0 to 65535, and unknown options. NaN needs
    /// its own row: it parses as a double, and a plain "less than zero" test lets it through.
    /// Asking for help takes the same path, with null options and the usage as the error.
    /// </summary>
    [Theory]
    [InlineData("--port")]
    [InlineData("--port", "70000")]
    [InlineData("--port", "-1")]
    [InlineData("--port", "abc")]
    [InlineData("--delay", "-3")]
    [InlineData("--delay", "NaN")]
    [InlineData("--verbose", "1")]
    [InlineData("--help")]
    public void Refuses_what_it_does_not_know_with_the_usage(params string[] args)
    {
        Assert.Null(DevServerOptions.Parse(args, out string error));
        Assert.Contains("usage:", error);
    }

    [Fact]
    public void A_relative_content_folder_is_taken_from_the_current_folder()
    {
        var options = DevServerOptions.Parse(["--content", "tools/Dairyvale.DevServer/content"], out _);

        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "tools", "Dairyvale.DevServer", "content"), options!.ContentDirectory);
    }

    [Theory]
    [InlineData("missing folder", "does not exist")]
    [InlineData("no tuning file", "holds no tuning.json")]
    [InlineData("port in use", "is already in use")]
    public async Task A_start_that_cannot_serve_ends_with_one_line_and_exit_code_1(string problem, string said)
    {
        string content = Directory.CreateTempSubdirectory("dairyvale-devserver-start-").FullName;
        // Port 0 lets the system pick a free port, and the listener holds it until the finally
        // block, so the "port in use" case is sure to collide.
        var occupied = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        occupied.Start();
        try
        {
            int port = ((IPEndPoint)occupied.LocalEndpoint).Port;
            // Each case has one cause: the file is left out only where its absence is the problem,
            // and "nowhere" is never created.
            if (problem != "no tuning file") File.WriteAllText(Path.Combine(content, TuningEndpoints.FileName), "{}");
            string folder = problem == "missing folder" ? Path.Combine(content, "nowhere") : content;
            string[] args = ["--content", folder, "--port", problem == "port in use" ? port.ToString() : "0"];
            var output = new StringWriter();
            var error = new StringWriter();

            using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(30)); // a start that wrongly succeeds ends too
            int code = await DevServerProgram.RunAsync(args, output, error, stop.Token);

            Assert.Equal(1, code);
            string line = Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith("error: ", line);
            Assert.Contains(said, line);
            // The serving line must not appear before a start has succeeded.
            Assert.Equal("", output.ToString());
        }
        finally
        {
            occupied.Stop();
            Directory.Delete(content, recursive: true);
        }
    }

    [Fact]
    public async Task A_good_start_says_where_it_serves_and_stops_when_asked()
    {
        string content = Directory.CreateTempSubdirectory("dairyvale-devserver-start-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(content, TuningEndpoints.FileName), "{\"DefaultValue\":{}}");
            var output = new StringWriter();
            using var stop = new CancellationTokenSource();

            // Not awaited here, since the run lasts until the token is cancelled.
            var running = DevServerProgram.RunAsync(["--content", content, "--port", "0"], output, new StringWriter(), stop.Token);
            var clock = System.Diagnostics.Stopwatch.StartNew();
            // Also stops on an early exit or after 30 seconds, so a failed start cannot loop
            // forever.
            while (!output.ToString().Contains("serving", StringComparison.Ordinal) && !running.IsCompleted && clock.Elapsed < TimeSpan.FromSeconds(30))
                await Task.Yield();
            string line = output.ToString().Trim();
            string address = line["Dairyvale dev server on ".Length..line.IndexOf(" serving", StringComparison.Ordinal)];
            Assert.Equal("{\"DefaultValue\":{}}", await Client.GetStringAsync(address + TuningEndpoints.Route));

            stop.Cancel();
            // A requested stop counts as success, unlike the refused starts with code 1.
            Assert.Equal(0, await running.WaitAsync(TimeSpan.FromSeconds(30)));
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }

    [Fact]
    public void The_sample_content_is_shipped_next_to_the_program()
    {
        string sample = Path.Combine(AppContext.BaseDirectory, "content", TuningEndpoints.FileName);
        Assert.True(File.Exists(sample));
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(sample));
        // Adding or removing a default in the sample file means changing this count.
        Assert.Equal(36, doc.RootElement.GetProperty("DefaultValue").EnumerateObject().Count());
    }
}
