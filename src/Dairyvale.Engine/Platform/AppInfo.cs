using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Reflection;
using Dairyvale.Engine.Hosting;

namespace Dairyvale.Engine.Platform;

/// <summary>Facts about the running application and the few things it asks of the operating system.</summary>
public static class AppInfo
{
    private static EngineContext C => EngineContext.Current;

    private const string MarketScheme = "market";

    private static readonly Logger _log = Log.For("AppInfo>> ");

    public static AppPlatform Platform { get => C.Platform; set => C.Platform = value; }

    public static string ProductName { get => C.ProductName; set => C.ProductName = value; }

    public static string Version { get => C.Version; set => C.Version = value; }

    /// <summary>The application's store identifier (a build setting the host copies in).</summary>
    public static string Identifier { get => C.Identifier; set => C.Identifier = value; }

    /// <summary>The web store page that a market://details?id=X address opens, followed by X.</summary>
    public static string StorePageBaseUrl { get => C.StorePageBaseUrl; set => C.StorePageBaseUrl = value; }

    /// <summary>What opens checked addresses; replace it in tests.</summary>
    public static IUrlOpener UrlOpener { get => C.UrlOpener; set => C.UrlOpener = value; }

    /// <summary>Installed by the host: ends the frame loop and closes the application.</summary>
    public static Action? QuitHandler { get => C.QuitHandler; set => C.QuitHandler = value; }

    /// <summary>Set by the host when the window gains or loses focus.</summary>
    public static bool IsFocused { get => C.IsFocused; set => C.IsFocused = value; }

    /// <summary>Set by the host while the application is paused (in the background).</summary>
    public static bool IsPaused { get => C.IsPaused; set => C.IsPaused = value; }

    /// <summary>
    /// The ISO 3166 two-letter region of the operating system ("DE", "GB"), or "" when it has none.
    /// Setting a value overrides it; setting null goes back to the system's.
    /// </summary>
    [AllowNull]
    public static string RegionCode
    {
        get => C.RegionCode ?? SystemRegion(CultureInfo.CurrentCulture);
        set => C.RegionCode = value?.Trim().ToUpperInvariant();
    }

    /// <summary>
    /// The English name of the system's user-interface language ("English", "German"); "English" when
    /// the system names none. Setting a value overrides it; setting null goes back to the system's.
    /// </summary>
    [AllowNull]
    public static string SystemLanguage
    {
        get => C.SystemLanguage ?? LanguageName(CultureInfo.CurrentUICulture);
        set => C.SystemLanguage = value;
    }

    /// <summary>
    /// Opens a web address. Only http and https addresses are opened; market://details?id=X opens the
    /// store's web page for X. Anything else is refused with a log line. Returns whether it was handed on.
    /// </summary>
    public static bool OpenUrl(string url)
    {
        string? target = ToOpenableAddress(url, out string refusal);
        if (target is null)
        {
            _log.Warning("refused to open an address: " + refusal);
            return false;
        }
        try
        {
            UrlOpener.Open(target);
            return true;
        }
        catch (Exception e)
        {
            _log.Error("opening an address failed", e);
            return false;
        }
    }

    /// <summary>Asks the host to quit. Without a quit handler, logs and does nothing.</summary>
    public static void Quit()
    {
        var handler = QuitHandler;
        if (handler is null)
        {
            _log.Warning("quit requested, but no quit handler is installed");
            return;
        }
        try { handler(); }
        catch (Exception e) { _log.Error("the quit handler failed", e); }
    }

    /// <summary>The address to open, or null with the reason (which names no part of the address but its scheme).</summary>
    internal static string? ToOpenableAddress(string? url, out string refusal)
    {
        refusal = "";
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri))
        {
            refusal = "not an absolute address";
            return null;
        }
        if (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        {
            if (string.IsNullOrEmpty(uri.Host))
            {
                refusal = "no host";
                return null;
            }
            return uri.AbsoluteUri;
        }
        if (uri.Scheme == MarketScheme)
        {
            string? id = StoreIdOf(uri);
            if (id is null)
            {
                refusal = "a market address without a valid application id";
                return null;
            }
            return StorePageBaseUrl + Uri.EscapeDataString(id);
        }
        refusal = $"scheme '{uri.Scheme}' is not allowed";
        return null;
    }

    // market://details?id=com.example.app → com.example.app (letters, digits, '_' and '.').
    private static string? StoreIdOf(Uri uri)
    {
        if (!string.Equals(uri.Host, "details", StringComparison.OrdinalIgnoreCase)) return null;
        foreach (string pair in uri.Query.TrimStart('?').Split('&'))
        {
            int eq = pair.IndexOf('=');
            if (eq < 0 || !pair.AsSpan(0, eq).SequenceEqual("id")) continue;
            string id = Uri.UnescapeDataString(pair[(eq + 1)..]);
            return id.Length > 0 && id.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '.') ? id : null;
        }
        return null;
    }

    internal static string SystemRegion(CultureInfo culture)
    {
        if (string.IsNullOrEmpty(culture.Name) || culture.IsNeutralCulture) return "";
        try
        {
            string region = new RegionInfo(culture.Name).TwoLetterISORegionName;
            return region.Length == 2 && char.IsAsciiLetter(region[0]) && char.IsAsciiLetter(region[1]) ? region : "";
        }
        catch (ArgumentException)
        {
            return "";
        }
    }

    internal static string LanguageName(CultureInfo culture)
    {
        while (!culture.IsNeutralCulture && !string.IsNullOrEmpty(culture.Name)) culture = culture.Parent;
        return string.IsNullOrEmpty(culture.Name) ? "English" : culture.EnglishName;
    }

    internal static string DefaultVersion()
    {
        var assembly = Assembly.GetEntryAssembly() ?? typeof(AppInfo).Assembly;
        string? informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(informational))
        {
            int plus = informational.IndexOf('+'); // drop the source revision
            return plus > 0 ? informational[..plus] : informational;
        }
        return assembly.GetName().Version?.ToString(3) ?? "1.0.0";
    }
}
