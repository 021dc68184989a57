/*
 * Turns the exception of a failed HTTP request into a short text, preferring the socket error
 * found in the exception chain, then the HttpRequestError category, and using the exception's own
 * message only when neither gives a known case.
 */
using System.Net.Sockets;

namespace Dairyvale.Engine.Platform;

/// <summary>Short, stable error texts for failed requests.</summary>
internal static class WebErrorText
{
    public static string Of(HttpRequestException e)
    {
        // Checked first because it is more precise: a refused connection reported as
        // ConnectionError gives "connection refused" here, not the "connection failed" of the
        // second switch.
        if (FindSocketError(e) is { } socket)
        {
            return socket switch
            {
                SocketError.ConnectionRefused => "connection refused",
                SocketError.TimedOut => "timeout",
                SocketError.HostNotFound or SocketError.NoData or SocketError.TryAgain => "host not found",
                SocketError.NetworkUnreachable or SocketError.HostUnreachable => "network unreachable",
                SocketError.ConnectionReset or SocketError.ConnectionAborted => "connection lost",
                _ => "connection failed (" + socket + ")",
            };
        }
        return e.HttpRequestError switch
        {
            HttpRequestError.NameResolutionError => "host not found",
            HttpRequestError.ConnectionError => "connection failed",
            HttpRequestError.SecureConnectionError => "secure connection failed",
            HttpRequestError.ResponseEnded => "connection closed before the answer ended",
            HttpRequestError.InvalidResponse => "invalid answer",
            HttpRequestError.ProxyTunnelError => "proxy failed",
            _ => "request failed: " + e.Message,
        };
    }

    /// <summary>
    /// Any IOException other than an early end of the response reads as a lost connection, so pass
    /// only errors from network reads.
    /// </summary>
    public static string Of(IOException e) =>
        e is HttpIOException { HttpRequestError: HttpRequestError.ResponseEnded }
            ? "connection closed before the answer ended"
            : "connection lost";

    private static SocketError? FindSocketError(Exception e)
    {
        // Starts at the exception itself and goes inwards; the outermost SocketException wins, and
        // null sends Of on to HttpRequestError.
        for (Exception? inner = e; inner is not null; inner = inner.InnerException)
            if (inner is SocketException s) return s.SocketErrorCode;
        return null;
    }
}
