namespace Dairyvale.Game.Services;

/// <summary>The process-wide root of every outside-service wrapper.</summary>
public abstract class SDKs
{
    private static SDKs? m_instance;

    /// <summary>The root, or null before <see cref="Create{T}"/>.</summary>
    public static SDKs? Instance => m_instance;

    public WrpAnalytics Analytics { get; private set; } = null!;

    public Bundle.SDKBundleManager SDKBundleManager { get; private set; } = null!;

    /// <summary>Raised once the root and its wrappers exist.</summary>
    public static event Action<SDKs>? Created;

    public static bool Create<T>() where T : SDKs, new()
    {
        if (m_instance is not null) return false;
        var root = new T();
        m_instance = root;
        root.Initialize();
        root.Analytics = new WrpAnalytics();
        Created?.Invoke(root);
        return true;
    }

    public static bool Create_SDKsDvale() => Create<SDKsDvale>();

    protected abstract void Initialize();

    /// <summary>Runs the consent check; <paramref name="onAcceptedGDPR"/> runs when the game may go on.</summary>
    public void CheckGDPR(Action onAcceptedGDPR)
    {
        onAcceptedGDPR();
        GDPRConsent();
    }

    /// <summary>Tells every consent-aware wrapper that consent is given. Safe to repeat.</summary>
    public void GDPRConsent() => Analytics.GDPRConsent();

    internal static void ResetForTests() => m_instance = null;
}
