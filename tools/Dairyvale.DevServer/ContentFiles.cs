namespace Dairyvale.DevServer;

/// <summary>Reads the served files from the content folder, fresh on every request.</summary>
public sealed class ContentFiles(DevServerOptions options, ILogger<ContentFiles> logger)
{
    public string Directory => options.ContentDirectory;

    /// <summary>
    /// Reads a file of the content folder by a name the server itself chose (never a name taken from a
    /// request). Null when it is missing or cannot be read.
    /// </summary>
    public async Task<byte[]?> ReadAsync(string fileName, CancellationToken ct, bool quiet = false)
    {
        string path = Path.Combine(options.ContentDirectory, fileName);
        try
        {
            return await File.ReadAllBytesAsync(path, ct);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            if (!quiet) logger.LogWarning("{File} is not in {Folder}", fileName, options.ContentDirectory);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            logger.LogError("cannot read {File}: {Message}", path, e.Message);
            return null;
        }
    }

    /// <summary>Holds an answer back by the configured delay; ends early when the client goes away.</summary>
    public Task DelayAsync(CancellationToken ct) =>
        options.ResponseDelay > TimeSpan.Zero ? Task.Delay(options.ResponseDelay, ct) : Task.CompletedTask;
}
