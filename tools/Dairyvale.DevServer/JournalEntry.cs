namespace Dairyvale.DevServer;

/// <summary>
/// One request to the campaign endpoints as the server saw it: the route, the form's game id, the body's
/// framing, the "If-Modified-Since" header and the status answered.
/// </summary>
public sealed record JournalEntry(
    string Method,
    string Path,
    string? ContentType,
    long? ContentLength,
    string? TransferEncoding,
    string? GameId,
    string? IfModifiedSince,
    int Status);
