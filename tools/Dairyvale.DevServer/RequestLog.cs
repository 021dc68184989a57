/*
 * Middleware that awaits the rest of the pipeline and logs in a finally block, so a request whose
 * handler throws is logged too.
 */
namespace Dairyvale.DevServer;

/// <summary>Logs every request as "GET /path -> status".</summary>
public sealed class RequestLog(RequestDelegate next, ILogger<RequestLog> logger)
{
    public async Task InvokeAsync(HttpContext context)
    {
        try
        {
            await next(context);
        }
        finally
        {
            // A cancelled request is logged as "aborted" in place of its status code.
            string status = context.RequestAborted.IsCancellationRequested ? "aborted" : context.Response.StatusCode.ToString();
            logger.LogInformation("{Method} {Path} -> {Status}", context.Request.Method, context.Request.Path.Value, status);
        }
    }
}
