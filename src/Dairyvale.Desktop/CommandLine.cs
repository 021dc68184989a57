/*
 * Turns the program's argument array into one CommandLine record, or into an error text at the
 * first argument it can't accept. Parse walks the array from left to right, replacing its record
 * with a changed copy for each plain option. Options that stand for a setting go through
 * WithSetting into SettingOverrides instead, a dictionary that the copies share. Range and format
 * checks happen during the walk, and the one check on a pair of options follows it. ResolveDataDir
 * is separate: it works out the folder from DataDir when called, so parsing itself touches no
 * file.
 */
using System.Globalization;
using Dairyvale.Engine.Platform;
using Dairyvale.Game.Core;
using Dairyvale.Game.Saving;

namespace Dairyvale.Desktop;

/// <summary>The program's command line.</summary>
public sealed record CommandLine
{
    /// <summary>
    /// Kept as typed; null when the option is absent, and ResolveDataDir then falls back to the
    /// system's default folder.
    /// </summary>
    public string? DataDir { get; init; }
    public bool Headless { get; init; }
    /// <summary>
    /// Null means no limit was given, which differs from 0, a value Parse accepts.
    /// </summary>
    public double? SimSeconds { get; init; }
    public bool Autoplay { get; init; }
    /// <summary>How the scripted player plays (<c>--autoplay human</c>).</summary>
    public Game.Autoplay.AutoplayProfile AutoplayProfile { get; init; }
    public string? ScreenshotFile { get; init; }
    /// <summary>
    /// Parse refuses values below 1, so a parsed record holds at least one frame.
    /// </summary>
    public int Frames { get; init; } = 1;
    /// <summary>Window size for a screenshot that shows the whole window, bars included (width, height).</summary>
    public (int Width, int Height)? Window { get; init; }
    public string? ReportFile { get; init; }
    public string? PlotFile { get; init; }
    /// <summary>The report of an earlier run, drawn faintly in the plot for comparison.</summary>
    public string? PlotAgainst { get; init; }
    /// <summary>
    /// Stays 0 without --seed, so a reader can't tell that from an explicit --seed 0.
    /// </summary>
    public int Seed { get; init; }
    /// <summary>Print the save of the data folder as one line of text and exit.</summary>
    public bool ExportSave { get; init; }
    /// <summary>A save line to import into the data folder before exiting ("-": read it from the standard input).</summary>
    public string? ImportSave { get; init; }
    /// <summary>Development: sweep the play field from top to bottom and back once every this many game seconds.</summary>
    public double? ScrollSweepSeconds { get; init; }
    /// <summary>
    /// Names compare without regard to case, so "loglevel" and "LogLevel" are one entry. A with
    /// expression copies only the reference to this dictionary, so a record and its copies see the
    /// same overrides.
    /// </summary>
    public Dictionary<string, string> SettingOverrides { get; init; } = new(StringComparer.OrdinalIgnoreCase);
    /// <summary>Print the usage and exit.</summary>
    public bool Help { get; init; }
    /// <summary>Write the game's icon to this PNG file and exit.</summary>
    public string? IconFile { get; init; }

    /// <summary>The setting that holds the lowest level the log shows.</summary>
    public const string LogLevelSetting = "LogLevel";

    /// <summary>
    /// Written by hand and not derived from the switch in Parse, so a new or changed option has to
    /// be edited in both places. The indentation of the closing quotes is stripped from each line;
    /// a text line indented less than that does not compile.
    /// </summary>
    public const string Usage = """
        usage: Dairyvale.Desktop [options]
          -h, --help             print this text and exit
          --data-dir DIR         data folder (default %LOCALAPPDATA%\Dairyvale on Windows,
                                 ~/Library/Application Support/Dairyvale on macOS, $XDG_DATA_HOME/Dairyvale
                                 or ~/.local/share/Dairyvale on Linux)
          --headless             no window; steps 1/60 s frames as fast as possible, until --sim-seconds
                                 have been played or Ctrl+C (or SIGTERM) quits, which saves
          --sim-seconds N        quit normally after N seconds of game time
          --autoplay [human]     a scripted player; human: at a person's pace (on-screen taps only,
                                 about 3 a second, windows read before they are answered)
          --screenshot FILE      draw --frames N frames, save the canvas as a PNG and quit
          --frames N             frames to draw before the screenshot (default 1)
          --window WxH           with --screenshot: open the window at W x H and save all of it, bars included
          --report FILE          write a JSON summary at exit
          --plot FILE            draw the run's balance over game time as a PNG at exit
          --plot-against REPORT  also draw an earlier run (its --report file) faintly in that plot
          --seed N               seed of the game's random numbers
          --tuning-url URL       address of the tuning document (the setting TuningUrl)
          --campaign-url URL     base address of the campaign server (the setting CampaignServerUrl)
          --autosave-frames N    development: also save the game every N frames while it runs
          --scroll-sweep S       development: scroll the play field from its top to its bottom and back
                                 once every S seconds of game time, overriding the player's scrolling
          --set NAME=VALUE       override the setting NAME of settings.json (also DAIRYVALE_NAME=VALUE)
          --log-level LEVEL      lowest level the log shows: debug, info (default), warning or error
                                 (the setting LogLevel)
          --verbose              the same as --log-level debug
          --export-save          print the data folder's save as one line of text and exit
          --import-save TEXT     import a save line (- reads it from the standard input) into the data
                                 folder, keeping the old save as a backup, and exit (0 only when imported)
          --write-icon FILE      write the game's icon (256 x 256) as a PNG file and exit
        """;

    /// <summary>Parses <paramref name="args"/>; returns null and an error text for bad input.</summary>
    public static CommandLine? Parse(string[] args, out string? error)
    {
        // Each path that returns null sets this text first; on success it stays null.
        error = null;
        var result = new CommandLine();
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            // Takes the argument after the option and moves the loop's own i past it, so the loop
            // doesn't read the value as an option. It doesn't look at the text, which lets "-5"
            // serve as a seed and "-" as an import source. At the end of the array it returns null
            // and leaves i alone. Call it once per value, since each call consumes an argument.
            string? Value()
            {
                if (i + 1 < args.Length) return args[++i];
                return null;
            }
            switch (arg)
            {
                // Parsing goes on after this, so a bad argument later in the line still gives an
                // error instead of the help.
                case "-h" or "--help": result = result with { Help = true }; break;
                // Shares its entry with --log-level and --set LogLevel=..., so whichever comes
                // last on the line wins.
                case "--verbose": result = WithSetting(result, LogLevelSetting, "debug"); break;
                case "--log-level":
                {
                    string? v = Value();
                    // The parsed level is discarded: this only checks the word, and the text as
                    // typed becomes the setting's value.
                    if (!Dairyvale.Engine.Platform.Log.TryParseLevel(v, out _))
                    { error = "--log-level needs one of debug, info, warning, error"; return null; }
                    result = WithSetting(result, LogLevelSetting, v!);
                    break;
                }
                case "--set":
                {
                    string? v = Value();
                    // Splits at the first "=" only: "A=b=c" sets A to "b=c". A missing value or a
                    // missing "=" gives -1 and an empty name gives 0, so eq <= 0 refuses all
                    // three. "A=" is accepted and sets an empty text.
                    int eq = v?.IndexOf('=', StringComparison.Ordinal) ?? -1;
                    if (v is null || eq <= 0 || string.IsNullOrWhiteSpace(v[..eq]))
                    { error = "--set needs NAME=VALUE"; return null; }
                    // The name is trimmed but the value is kept exactly, spaces included.
                    result = WithSetting(result, v[..eq].Trim(), v[(eq + 1)..]);
                    break;
                }
                case "--headless": result = result with { Headless = true }; break;
                case "--autoplay":
                    result = result with { Autoplay = true };
                    // The word is optional, so it is looked at before it is consumed. In
                    // "--autoplay --headless" the second argument stays in place for the next turn
                    // of the loop; calling Value() here would swallow it.
                    if (i + 1 < args.Length && args[i + 1] is "human" or "scripted")
                        result = result with { AutoplayProfile = args[++i] == "human" ? Game.Autoplay.AutoplayProfile.Human : Game.Autoplay.AutoplayProfile.Scripted };
                    break;
                case "--export-save": result = result with { ExportSave = true }; break;
                case "--import-save":
                {
                    string? line = Value();
                    // Refusing an empty line also means that a non-null ImportSave has text in it.
                    if (string.IsNullOrEmpty(line)) { error = "--import-save needs a save line (or - to read it from the standard input)"; return null; }
                    result = result with { ImportSave = line };
                    break;
                }
                case "--data-dir" or "--screenshot" or "--report" or "--plot" or "--plot-against" or "--tuning-url" or "--campaign-url" or "--write-icon":
                {
                    string? v = Value();
                    if (string.IsNullOrEmpty(v)) { error = $"{arg} needs a value"; return null; }
                    // The last arm serves both address options, which are settings and not
                    // properties. An option added to the case label above needs its own arm here,
                    // or its value would be stored as CampaignServerUrl.
                    result = arg switch
                    {
                        "--data-dir" => result with { DataDir = v },
                        "--screenshot" => result with { ScreenshotFile = v },
                        "--report" => result with { ReportFile = v },
                        "--plot" => result with { PlotFile = v },
                        "--plot-against" => result with { PlotAgainst = v },
                        "--write-icon" => result with { IconFile = v },
                        _ => WithSetting(result, arg == "--tuning-url" ? "TuningUrl" : "CampaignServerUrl", v),
                    };
                    break;
                }
                case "--sim-seconds":
                    // Written as !(s >= 0) because NaN fails every comparison: s < 0 would let it
                    // through. Zero passes, and so does "1e3" as 1000. The invariant culture keeps
                    // "0.5" readable whatever the system's decimal sign.
                    if (!double.TryParse(Value(), NumberStyles.Float, CultureInfo.InvariantCulture, out double s) || !(s >= 0) || double.IsInfinity(s))
                    { error = "--sim-seconds needs a number of seconds"; return null; }
                    result = result with { SimSeconds = s };
                    break;
                case "--frames":
                    // A missing value arrives as null, which TryParse refuses, so it ends in the
                    // same error as "abc" or "0".
                    if (!int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int f) || f < 1)
                    { error = "--frames needs a positive whole number"; return null; }
                    result = result with { Frames = f };
                    break;
                case "--scroll-sweep":
                    // Unlike --sim-seconds this refuses 0 as well, since the number is the length
                    // of a cycle; the negated comparison again catches NaN.
                    if (!double.TryParse(Value(), NumberStyles.Float, CultureInfo.InvariantCulture, out double period) || !(period > 0) || double.IsInfinity(period))
                    { error = "--scroll-sweep needs a number of seconds above 0"; return null; }
                    result = result with { ScrollSweepSeconds = period };
                    break;
                case "--autosave-frames":
                    if (!int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int every) || every < 1)
                    { error = "--autosave-frames needs a positive whole number"; return null; }
                    // Stores the parsed number written out again, not the typed text, so "+007"
                    // becomes "7".
                    result = WithSetting(result, Autosave.FramesSetting, every.ToString(CultureInfo.InvariantCulture));
                    break;
                case "--window":
                {
                    string? v = Value();
                    // A missing value becomes an empty array, which the length check below turns
                    // into the usual error.
                    string[] parts = v?.Split('x', 'X') ?? [];
                    // Exactly two parts are needed, so "1600x900x2" fails. NumberStyles.None
                    // allows digits only, which rules out signs and spaces: "1600 x 900" is
                    // refused. Each side must also lie between its minimum from WindowMemory and
                    // 16384, both ends included.
                    if (parts.Length != 2
                        || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
                        || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
                        || w < WindowMemory.MinWidth || h < WindowMemory.MinHeight || w > 16384 || h > 16384)
                    { error = $"--window needs a size such as 1600x900 (at least {WindowMemory.MinWidth}x{WindowMemory.MinHeight})"; return null; }
                    result = result with { Window = (w, h) };
                    break;
                }
                case "--seed":
                    // Negative seeds are accepted; a number outside the int range, such as
                    // 2147483648, is refused.
                    if (!int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed))
                    { error = "--seed needs a whole number"; return null; }
                    result = result with { Seed = seed };
                    break;
                default:
                    error = $"unknown option {arg}";
                    return null;
            }
        }
        // Checked after the loop because the two options may come in either order.
        if (result.ExportSave && result.ImportSave is not null)
        {
            error = "--export-save and --import-save go one at a time";
            return null;
        }
        return result;
    }

    /// <summary>
    /// Changes the dictionary in place and returns the same record, unlike the with expressions;
    /// returning it only lets callers assign the result in the same style. Setting a name again
    /// replaces its earlier value.
    /// </summary>
    private static CommandLine WithSetting(CommandLine c, string name, string value)
    {
        c.SettingOverrides[name] = value;
        return c;
    }

    /// <summary>
    /// The data folder: the option, else the system's own place for it: %LOCALAPPDATA%\Dairyvale on Windows,
    /// ~/Library/Application Support/Dairyvale on macOS, $XDG_DATA_HOME/Dairyvale or ~/.local/share/Dairyvale
    /// on Linux.
    /// </summary>
    public string ResolveDataDir() =>
        !string.IsNullOrEmpty(DataDir) ? Path.GetFullPath(DataDir) : AppFolders.DefaultPersistentDataPath();
}
