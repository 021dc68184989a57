/*
 * Holds the server's settings as an immutable record and fills them from the command line. Parse
 * starts from the defaults, reads the arguments as name and value pairs, and replaces the record
 * with a changed copy for each valid pair. It stops at the first problem and returns null with a
 * text to print.
 */
using System.Globalization;

namespace Dairyvale.DevServer;

/// <summary>What the dev server serves and where it listens (always on the loopback address).</summary>
public sealed record DevServerOptions
{
    public const int DefaultPort = 5178;

    public const string Usage =
        "usage: Dairyvale.DevServer [--port P] [--content DIR] [--delay SECONDS]\n" +
        "  --port P         port on 127.0.0.1 (default 5178; 0 picks a free one)\n" +
        "  --content DIR    folder holding tuning.json, campaign.json and creatives/ (default: the content\n" +
        "                   folder next to the program)\n" +
        "  --delay SECONDS  wait this long before answering a content request (to try slow networks)";

    /// <summary>Port on 127.0.0.1; 0 lets the system choose a free one.</summary>
    public int Port { get; init; } = DefaultPort;

    /// <summary>Folder whose files are served.</summary>
    public string ContentDirectory { get; init; } = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Time every content answer is held back.</summary>
    public TimeSpan ResponseDelay { get; init; } = TimeSpan.Zero;

    /// <summary>Reads the command line; returns null and an error text for anything it does not know.</summary>
    public static DevServerOptions? Parse(IReadOnlyList<string> args, out string error)
    {
        var options = new DevServerOptions();
        error = "";
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            // Help is checked before the value test because it takes no value; it also returns
            // null, with the usage as the text.
            if (name is "-h" or "--help")
            {
                error = Usage;
                return null;
            }
            if (i + 1 >= args.Count)
            {
                error = $"{name} needs a value\n{Usage}";
                return null;
            }
            // Steps past the value, so the loop's own increment lands on the next option name. A
            // repeated option overrides the earlier one.
            string value = args[++i];
            switch (name)
            {
                // NumberStyles.None allows digits only, so "-1" and " 80" fail to parse, while
                // 65536 parses but fails the range check.
                case "--port" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int port) && port <= 65535:
                    options = options with { Port = port };
                    break;
                case "--content" when value.Length > 0:
                    // A relative folder is resolved against the current directory, unlike the
                    // default, which lies next to the program.
                    options = options with { ContentDirectory = Path.GetFullPath(value) };
                    break;
                // Accepts fractions and exponents with a dot as decimal sign: "0.5" gives half a
                // second. "NaN" fails both comparisons.
                case "--delay" when double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds)
                                    && seconds >= 0 && seconds <= 3600:
                    options = options with { ResponseDelay = TimeSpan.FromSeconds(seconds) };
                    break;
                // Reached only when the guard of the matching case above failed, so a known option
                // with a bad value isn't reported as unknown.
                case "--port" or "--content" or "--delay":
                    error = $"invalid value for {name}: '{value}'\n{Usage}";
                    return null;
                default:
                    error = $"unknown option '{name}'\n{Usage}";
                    return null;
            }
        }
        return options;
    }
}
