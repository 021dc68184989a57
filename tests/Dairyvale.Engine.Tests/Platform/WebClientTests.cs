/*
 * Runs WebClient against scripted loopback HTTP servers and checks both sides of the exchange: the
 * WebResponse the caller gets and, where it matters, the request the server saw. Failures come
 * back as values on the response, so the tests read Error, StatusCode and the success, HTTP error
 * and network error flags instead of catching exceptions. Through SendAsync the result is awaited
 * directly; through SendAndPost it waits in the dispatcher until RunDue is called. xUnit builds a
 * new instance for each test case, so client and dispatcher are not shared between cases.
 */
using Dairyvale.Engine.Platform;
using Dairyvale.Engine.Timing;
using Dairyvale.TestSupport;
using Microsoft.Extensions.Time.Testing;

namespace Dairyvale.Engine.Tests.Platform;

public sealed class WebClientTests : IDisposable
{
    /// <summary>
    /// Starts empty for each test case, which lets a test count exactly the callbacks it queued
    /// itself.
    /// </summary>
    private readonly MainThreadDispatcher _dispatcher = new();
    private readonly WebClient _client;

    public WebClientTests() => _client = new WebClient(_dispatcher);

    public void Dispose() => _client.Dispose();

    [Fact]
    public async Task A_get_sends_its_headers_and_reads_status_headers_and_body()
    {
        // The ü lies outside ASCII, so the text compares equal only if both ends use the declared
        // charset.
        await using var server = new LoopbackHttpServer(_ => ServerReply.Status(200, "OK", "milk ü",
            ("Last-Modified", "Wed, 21 Oct 2026 07:28:00 GMT"), ("Content-Type", "text/plain; charset=utf-8")));
        var request = WebRequest.Get(server.Url("/creative.png?v=1"))
            .SetHeader("If-Modified-Since", "Mon, 01 Jan 0001 00:00:00 GMT")
            .SetHeader("X-Game", "dairy");

        var response = await _client.SendAsync(request);

        var seen = await server.NextRequestAsync();
        Assert.Equal(("GET", "/creative.png?v=1"), (seen.Method, seen.Target));
        Assert.Equal("Mon, 01 Jan 0001 00:00:00 GMT", seen.Header("If-Modified-Since"));
        Assert.Equal("dairy", seen.Header("X-Game"));

        Assert.True(response.IsSuccess);
        Assert.Null(response.Error);
        Assert.Equal(200, response.StatusCode);
        Assert.Equal("milk ü", response.Text);
        // The server wrote "Last-Modified" and "Content-Type"; the lookups use another casing
        // because header names are case-insensitive, through the dictionary as well as through
        // GetHeader.
        Assert.Equal("Wed, 21 Oct 2026 07:28:00 GMT", response.Headers["last-modified"]);
        Assert.Equal("text/plain; charset=utf-8", response.GetHeader("CONTENT-TYPE"));
    }

    [Theory]
    [InlineData(204, "No Content", true, false, null)]
    [InlineData(304, "Not Modified", true, false, null)]
    [InlineData(404, "Not Found", false, true, "HTTP/1.1 404 Not Found")]
    [InlineData(503, "Service Unavailable", false, true, "HTTP/1.1 503 Service Unavailable")]
    public async Task Statuses_classify_as_success_or_http_error(int status, string reason, bool success, bool httpError, string? error)
    {
        // HTTP gives 204 and 304 no body, so the scripted reply has none either.
        string body = status is 204 or 304 ? "" : "error page";
        await using var server = new LoopbackHttpServer(_ => ServerReply.Status(status, reason, body));

        var response = await _client.SendAsync(WebRequest.Get(server.Url("/x")));

        Assert.Equal(status, response.StatusCode);
        // A 304 counts as success although it is outside 2xx, so a conditional get is no failure.
        // An HTTP error and a network error are separate: a 404 gives (false, true, false),
        // because a reply did arrive.
        Assert.Equal((success, httpError, false), (response.IsSuccess, response.IsHttpError, response.IsNetworkError));
        Assert.Equal(error, response.Error);
        Assert.Equal(body, response.Text); // an error page is still readable
    }

    [Fact]
    public async Task A_form_post_sends_an_urlencoded_body()
    {
        await using var server = new LoopbackHttpServer(_ => ServerReply.Status(200, "OK", "{}"));
        // One pair for each encoding case: plain text, a space with reserved characters, and a
        // non-ASCII key with an empty value.
        var form = new KeyValuePair<string, string>[] { new("gameId", "42"), new("name", "a b&c=d"), new("ü", "") };

        var response = await _client.SendAsync(WebRequest.Post(server.Url("/api/v1/campaigns/placements"), form));

        var seen = await server.NextRequestAsync();
        Assert.True(response.IsSuccess);
        Assert.Equal("POST", seen.Method);
        Assert.Equal("application/x-www-form-urlencoded", seen.Header("Content-Type"));
        // The space becomes a plus, & and = inside a value become %26 and %3D so they can't split
        // the pair, and ü becomes its two UTF-8 bytes C3 BC. An empty value keeps its equals sign,
        // and the pairs stay in the given order.
        Assert.Equal("gameId=42&name=a+b%26c%3Dd&%C3%BC=", seen.BodyText);
        Assert.Equal(seen.Body.Length.ToString(), seen.Header("Content-Length")); // a plain body, not chunked
    }

    [Theory]
    [InlineData(5, 5, true)]
    [InlineData(6, 5, false)]
    [InlineData(1, 1, true)]
    [InlineData(2, 1, false)]
    [InlineData(1, 0, false)]
    public async Task Redirects_are_followed_up_to_the_limit(int hops, int limit, bool success)
    {
        // The number in the path is the count of redirects still to come: /r/2 leads to /r/1, then
        // to /r/0, which answers 200.
        await using var server = new LoopbackHttpServer(r =>
        {
            int left = int.Parse(r.Target["/r/".Length..]);
            return left == 0
                ? ServerReply.Status(200, "OK", "arrived")
                : ServerReply.Status(302, "Found", "", ("Location", $"/r/{left - 1}"));
        });
        var request = WebRequest.Get(server.Url($"/r/{hops}"));
        // The limit counts redirects followed, not requests sent. With 5, the chain from /r/5
        // arrives after six requests, while /r/6 fails on its sixth 302; with 0 the first 302 is
        // already an error.
        request.RedirectLimit = limit;

        var response = await _client.SendAsync(request);

        Assert.Equal(success, response.IsSuccess);
        if (success)
        {
            Assert.Equal("arrived", response.Text);
            // Url is the address that finally answered, not the one asked for, with the relative
            // Location resolved against the server's address.
            Assert.Equal(server.Url("/r/0"), response.Url);
        }
        else
        {
            Assert.True(response.IsNetworkError);
            // The status of the last redirect is kept although the outcome counts as a network
            // error, so a network error doesn't imply status 0.
            Assert.Equal(302, response.StatusCode);
            Assert.Equal($"redirect limit exceeded ({limit})", response.Error);
        }
    }

    [Theory]
    [InlineData("/r/1", true, null)]
    [InlineData("/r/2", false, "redirect limit exceeded (1)")]
    [InlineData("/to-file", false, "redirect to an unsupported address")]
    [InlineData("/to-ftp", false, "redirect to an unsupported address")]
    public async Task By_default_one_redirect_is_followed_and_only_to_http(string target, bool success, string? error)
    {
        // RedirectLimit is left unset here, so /r/1 and /r/2 stand on either side of the default
        // of one. The last arm parses a number and must only be reached by /r/ targets.
        await using var server = new LoopbackHttpServer(r => r.Target switch
        {
            "/to-file" => ServerReply.Status(302, "Found", "", ("Location", "file:///etc/passwd")),
            "/to-ftp" => ServerReply.Status(301, "Moved", "", ("Location", "ftp://127.0.0.1/x")),
            "/r/0" => ServerReply.Status(200, "OK", "arrived"),
            _ => ServerReply.Status(302, "Found", "", ("Location", "/r/" + (int.Parse(r.Target["/r/".Length..]) - 1))),
        });

        var response = await _client.SendAsync(WebRequest.Get(server.Url(target)));

        Assert.Equal(success, response.IsSuccess);
        // The two unsupported targets are the first redirect and so within the limit; it is their
        // scheme that is refused.
        Assert.Equal(error, response.Error);
        if (success) Assert.Equal("arrived", response.Text);
    }

    [Theory]
    [InlineData(303, "GET", "")]
    [InlineData(307, "POST", "k=v")]
    public async Task A_redirected_post_becomes_a_get_only_where_http_says_so(int status, string method, string body)
    {
        // The final reply echoes the method it was called with, so the response body shows it too.
        await using var server = new LoopbackHttpServer(r => r.Target == "/form"
            ? ServerReply.Status(status, "Redirect", "", ("Location", "/next"))
            : ServerReply.Status(200, "OK", r.Method));

        var response = await _client.SendAsync(WebRequest.Post(server.Url("/form"), [new("k", "v")]));

        // Requests come out in the order they arrived; the original post to /form has to be taken
        // off before the redirected one can be read.
        await server.NextRequestAsync();
        var second = await server.NextRequestAsync();
        // A 303 asks for a GET, which drops the form; a 307 keeps method and body, so "k=v" is
        // sent a second time.
        Assert.Equal(("/next", method, body), (second.Target, second.Method, second.BodyText));
        Assert.Equal(method, response.Text);
    }

    [Fact]
    public async Task A_server_that_never_answers_ends_in_a_timeout()
    {
        // This clock moves only on Advance, so the two-second timeout costs no real waiting and
        // can be tested just short of its end.
        var time = new FakeTimeProvider();
        using var client = new WebClient(_dispatcher, time);
        await using var server = new LoopbackHttpServer(_ => ServerReply.Hang);
        var request = WebRequest.Get(server.Url("/slow"));
        request.Timeout = TimeSpan.FromSeconds(2);

        var pending = client.SendAsync(request);
        // Waiting until the server has the request makes sure the client is waiting for the reply
        // before the clock moves.
        await server.NextRequestAsync();
        time.Advance(TimeSpan.FromSeconds(1.9));
        Assert.False(pending.IsCompleted);
        time.Advance(TimeSpan.FromSeconds(0.1));
        // This wait runs on real time: if the timeout never fires, the test fails after 30 seconds
        // instead of hanging.
        var response = await pending.WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Equal("timeout", response.Error);
        // No status line was received, so the status stays 0.
        Assert.Equal(0, response.StatusCode);
        Assert.True(response.IsNetworkError);
    }

    [Fact]
    public async Task A_closed_port_is_a_refused_connection()
    {
        var response = await _client.SendAsync(WebRequest.Get($"http://127.0.0.1:{LoopbackPort.Closed()}/"));

        Assert.Equal("connection refused", response.Error);
        Assert.Equal(0, response.StatusCode);
        Assert.True(response.IsNetworkError);
        Assert.False(response.IsSuccess);
    }

    [Theory]
    [InlineData(1000, false, true)]
    [InlineData(1001, false, false)]
    [InlineData(1000, true, true)]
    [InlineData(50_000, true, false)]
    public async Task A_body_over_the_size_limit_is_an_error(int size, bool chunked, bool success)
    {
        // A chunked body doesn't state its length up front, so there the limit can only be noticed
        // while reading; that is why both kinds are tried.
        await using var server = new LoopbackHttpServer(_ => ServerReply.Status(200, "OK", new byte[size], chunked));
        var request = WebRequest.Get(server.Url("/big"));
        // The limit is inclusive: 1000 bytes pass and 1001 fail.
        request.MaxResponseBytes = 1000;

        var response = await _client.SendAsync(request);

        Assert.Equal(success, response.IsSuccess);
        if (success) Assert.Equal(size, response.Bytes.Length);
        else
        {
            Assert.Equal("response body larger than 1000 bytes", response.Error);
            Assert.True(response.IsNetworkError);
            // The part read before the limit was hit is not handed out.
            Assert.Empty(response.Bytes);
        }
    }

    [Theory]
    [InlineData(1000, false, 200)]
    [InlineData(1000, true, 200)]
    [InlineData(1001, false, 200)]
    [InlineData(50_000, true, 200)]
    [InlineData(10, false, 404)]
    public async Task A_body_file_takes_a_2xx_body_within_the_limit_and_is_removed_otherwise(int size, bool chunked, int status)
    {
        string folder = Directory.CreateTempSubdirectory("dairyvale-web-").FullName;
        try
        {
            string file = Path.Combine(folder, "body.part");
            // Old content tells the three outcomes apart: replaced by a good body, untouched after
            // a 404, gone after a body that is too large.
            File.WriteAllText(file, "left from before");
            // The cast wraps after 255, giving a repeating 0 to 255 pattern, so the comparison
            // notices lost or swapped bytes as well as a wrong length.
            byte[] body = [.. Enumerable.Range(0, size).Select(i => (byte)i)];
            await using var server = new LoopbackHttpServer(_ => ServerReply.Status(status, status == 200 ? "OK" : "Not Found", body, chunked));
            var request = WebRequest.Get(server.Url("/creative"));
            request.MaxResponseBytes = 1000;
            request.BodyFile = file;

            var response = await _client.SendAsync(request);

            if (status != 200)
            {
                // An error page is no body for the file; it stays readable in memory.
                Assert.Equal(body, response.Bytes);
                Assert.Null(response.BodyFile);
                Assert.Equal("left from before", File.ReadAllText(file));
            }
            else if (size <= 1000)
            {
                Assert.True(response.IsSuccess);
                Assert.Empty(response.Bytes);
                Assert.Equal(file, response.BodyFile);
                Assert.Equal(body, File.ReadAllBytes(file));
            }
            else
            {
                Assert.True(response.BodyTooLarge);
                Assert.Equal("response body larger than 1000 bytes", response.Error);
                Assert.Null(response.BodyFile);
                // A partial download must not pass for a complete one, so the file is deleted, and
                // the content from before goes with it.
                Assert.False(File.Exists(file));
            }
        }
        finally
        {
            // The server was declared inside the try block and is already disposed here; the
            // recursive delete also takes a body file that is still there.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/file")]
    [InlineData("file:///etc/passwd")]
    [InlineData("not an address")]
    public async Task Addresses_other_than_http_fail_without_throwing(string url)
    {
        // Get accepts any of these strings; the address is judged on sending, and the refusal
        // comes back in the response.
        var response = await _client.SendAsync(WebRequest.Get(url));

        Assert.StartsWith("invalid address", response.Error);
        Assert.True(response.IsNetworkError);
    }

    [Fact]
    public async Task The_completion_arrives_on_the_main_thread_only_when_the_dispatcher_runs()
    {
        await using var server = new LoopbackHttpServer(_ => ServerReply.Status(200, "OK", "done"));
        WebResponse? received = null;
        int? receivedOn = null;

        // The awaited task ends once the callback is queued, not once it has run, which is why
        // nothing has been received on the next line.
        await _client.SendAndPost(WebRequest.Get(server.Url("/")), r =>
        {
            received = r;
            receivedOn = Environment.CurrentManagedThreadId;
        });
        Assert.Null(received);

        Assert.Equal(1, _dispatcher.RunDue(0));
        Assert.Equal("done", received?.Text);
        // The test may resume on another thread after an await, so the id is compared with the
        // thread that just called RunDue, with no await in between.
        Assert.Equal(Environment.CurrentManagedThreadId, receivedOn);
    }

    [Fact]
    public async Task Changes_to_a_request_after_sending_do_not_reach_the_wire()
    {
        await using var server = new LoopbackHttpServer(_ => ServerReply.Status(200, "OK"));
        var request = WebRequest.Get(server.Url("/")).SetHeader("X-Step", "at send");

        // The task is left unawaited while the header changes, so the request's headers must have
        // been taken over by the time SendAndPost returns.
        var sending = _client.SendAndPost(request, _ => { });
        request.SetHeader("X-Step", "later");
        await sending;

        Assert.Equal("at send", (await server.NextRequestAsync()).Header("X-Step"));
    }
}
