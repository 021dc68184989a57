using Dairyvale.Engine.Platform;
using Dairyvale.Engine.Timing;
using Dairyvale.Game.CrossPromo;
using Dairyvale.Game.CrossPromo.Display;
using Dairyvale.Game.CrossPromo.Media;
using Dairyvale.Game.Services.Bundle;

namespace Dairyvale.Game.Services.CrossPromo;

/// <summary>
/// The game's side of the cross-promotion kit: starts it (retrying a failed start a few times), keeps one
/// square creative prepared, asking again every 2 seconds while it has none, and fills square views with it.
/// </summary>
public sealed partial class WrpKVRCP : IPublicCallbacks
{
    public const string LogTag = "WrpKVRCP>> ";
    public const float RetrySeconds = 2f;
    public const float RequestCycleSeconds = 2f;
    /// <summary>A failed start is tried again while this many starts or fewer have been made.</summary>
    public const int MaxRetriedAttempts = 4;

    private readonly KVRCPInitCont _initCont;
    private readonly CrossPromotionKit? _kit;
    private readonly MainThreadDispatcher? _dispatcher;
    private int _cntInitAttempts;
    private bool _isKitInitialized;
    private CPDisplaySquare? _currentSquareInfos;
    // Made once: the cycle posts itself every 2 seconds for the whole run.
    private readonly Action _retry;
    private readonly Action _cycle;

    /// <param name="kit">The kit; by default the SDK bundle's.</param>
    /// <param name="dispatcher">Runs the delayed retries and the request cycle; by default the bundle's host.</param>
    public WrpKVRCP(KVRCPInitCont initCont, CrossPromotionKit? kit = null, MainThreadDispatcher? dispatcher = null)
    {
        ArgumentNullException.ThrowIfNull(initCont);
        _initCont = initCont;
        _kit = kit;
        _dispatcher = dispatcher;
        _retry = initializeCPKit;
        _cycle = cycleRequesting;
        initializeCPKit();
    }

    public CrossPromotionKit? CPKit => _kit ?? SDKBundleManager.Instance?.crossPromoManager;

    public KVRCPInitCont InitCont => _initCont;
    public int InitAttempts => _cntInitAttempts;
    public bool IsKitInitialized => _isKitInitialized;

    /// <summary>Every start failed and no retry is left: the kit stays off for this run.</summary>
    public bool GaveUp { get; private set; }

    public bool IsSquareReady => _currentSquareInfos is not null;

    public void initializeCPKit()
    {
        int id = AppInfo.Platform == AppPlatform.Android ? _initCont.AppIdAndroid : _initCont.AppIdIOS;
        _cntInitAttempts++;
        CPKit?.InitializeCrossPromo(_initCont.CP_Server ? REQUEST_SERVER.PREPROD : REQUEST_SERVER.PROD, id, this);
    }

    public void requestSquare()
    {
        var kit = CPKit;
        if (!_isKitInitialized || kit is null) return;
        if (kit.CreativeReady(_initCont.SquareBasePlacement, CPAdFormat.square))
            kit.AskCreative(_initCont.SquareBasePlacement, CPAdFormat.square);
    }

    /// <summary>Fills <paramref name="view"/> with the prepared square and asks for the next one.</summary>
    public void ShowSquareAd(SquareController view)
    {
        ArgumentNullException.ThrowIfNull(view);
        if (!_isKitInitialized || _currentSquareInfos is not { } square) return;
        view.Init(square);
        _currentSquareInfos = null;
        requestSquare();
    }

    public void CPKitInitialized()
    {
        Log.Info(LogTag + nameof(CPKitInitialized));
        // The first start begins the request cycle; it runs for the whole run.
        if (_isKitInitialized) return;
        _isKitInitialized = true;
        cycleRequesting();
    }

    public void CPKitFailedInitialized()
    {
        Log.Debug(LogTag + nameof(CPKitFailedInitialized) + " (attempt " + _cntInitAttempts + ")");
        if (_cntInitAttempts > MaxRetriedAttempts)
        {
            GaveUp = true;
            // The campaign server is optional: its absence is news, not a fault.
            if (CPKit?.json is { ServerUnreachable: true })
                Log.Info(LogTag + "no campaign server at " + CPJSONManager.DESIRED_URL + "; no cross-promotion this run");
            else
                Log.Warning(LogTag + "the cross-promotion kit did not start; no square this run");
            return;
        }
        if (Dispatcher is { } dispatcher) dispatcher.Post(_retry, RetrySeconds);
        else Log.Warning(LogTag + "no main loop to retry the start on");
    }

    public void SquareVideoReceived(CPDisplayAsset asset)
    {
        Log.Debug(LogTag + nameof(SquareVideoReceived));
        if (asset is CPDisplaySquare square) _currentSquareInfos = square;
    }

    public void InterstitialReady() => Log.Debug(LogTag + nameof(InterstitialReady));
    public void SquareVideoReady() => Log.Debug(LogTag + nameof(SquareVideoReady));
    public void NativeAdReady() => Log.Debug(LogTag + nameof(NativeAdReady));
    public void InterstitialStart() => Log.Debug(LogTag + nameof(InterstitialStart));
    public void InterstitialShown() => Log.Debug(LogTag + nameof(InterstitialShown));
    public void NativeAdReceived(CPDisplayAsset asset) => Log.Debug(LogTag + nameof(NativeAdReceived));
    public void InterstitialFailed(string placement) => Log.Debug(LogTag + nameof(InterstitialFailed) + " " + placement);
    public void SquareVideoFailed(string placement) => Log.Debug(LogTag + nameof(SquareVideoFailed) + " " + placement);
    public void NativeAdFailed(string placement) => Log.Debug(LogTag + nameof(NativeAdFailed) + " " + placement);

    private MainThreadDispatcher? Dispatcher =>
        _dispatcher ?? (SDKBundleManager.Instance is { IsAttached: true } bundle && bundle.Node.Scene is { } scene
            ? scene.Host.Dispatcher
            : null);

    private void cycleRequesting()
    {
        if (!IsSquareReady) requestSquare();
        Dispatcher?.Post(_cycle, RequestCycleSeconds);
    }
}
