using System.Runtime.CompilerServices;
using Dairyvale.Engine.Hosting;
using Dairyvale.Game.Autoplay;
using Dairyvale.Game.CrossPromo;
using Dairyvale.Game.CrossPromo.Platform;
using Dairyvale.Game.Economy;
using Dairyvale.Game.Keyboard;
using Dairyvale.Game.Production;
using Dairyvale.Game.Production.Touch;
using Dairyvale.Game.RemoteConfig;
using Dairyvale.Game.Saving;
using Dairyvale.Game.Services;
using Dairyvale.Game.Services.Ads;
using Dairyvale.Game.Services.Analytics;
using Dairyvale.Game.Services.Bundle;
using Dairyvale.Game.Services.Platform;
using Dairyvale.Game.Ui.Bonuses;
using Dairyvale.Game.Ui.Feedback;
using Dairyvale.Game.Ui.Tutorial;

namespace Dairyvale.Game.Core;

/// <summary>
/// Everything one running game owns, in one place: the engine's services (<see cref="Engine"/>) and the game's
/// own singletons and settings. The static entry points (<see cref="GameDirector.Instance"/>,
/// <see cref="SDKs.Instance"/>, <see cref="GDMilk.Data"/>, <see cref="SessionManager.Instance"/>, …) forward to
/// the current game's context, so code reads as it always has.
/// <para>
/// The current game is the one of the current <see cref="EngineContext"/>: a flow of code (with the threads and
/// asynchronous work it starts) that has made none current gets a new one the first time it asks. Starting a new
/// game, in a test too, is <see cref="StartNew"/>: complete by construction, nothing to reset.
/// </para>
/// </summary>
public sealed class GameContext
{
    private GameContext(EngineContext engine) => Engine = engine;

    /// <summary>The current game (made for the current engine context when it has none yet).</summary>
    public static GameContext Current
    {
        get
        {
            var engine = EngineContext.Current;
            // Only a game context is ever attached (the engine lets no one else set it), so no type check is needed.
            return engine.Extension is { } game ? Unsafe.As<GameContext>(game) : Attach(engine);
        }
    }

    /// <summary>A new game, with engine services of its own, current for the calling flow from now on.</summary>
    public static GameContext StartNew() => Attach(EngineContext.StartNew());

    private static GameContext Attach(EngineContext engine)
    {
        var game = new GameContext(engine);
        engine.Extension = game;
        return game;
    }

    /// <summary>The engine's services of this game: host, preferences, folders, web client, audio, texts.</summary>
    public EngineContext Engine { get; }

    // ---- the game scene and the session ----

    internal GameDirector? Director;
    internal SessionManager? Session;
    internal bool SessionFirstStarted;
    internal UIBonuses? Bonuses;
    internal Tutorial? Tutorial;
    internal TouchEffectManager? TouchEffects;
    internal AutoPlayer? AutoPlayer;
    internal Func<bool> BackKeyHeld = static () => false;

    // ---- the save and the files of the data folder ----

    // GameDataManager<T>'s loaded containers, one slot per container type.
    private object?[] _dataSlots = new object?[2];
    internal GameSettings Settings = new();
    internal string PassPhrase = EncryptionString.DefaultPassPhrase;
    internal byte[] Salt = EncryptionString.DefaultSalt;
    internal Func<Stream, Stream>? WrapSaveWrites;
    internal readonly Dictionary<string, (DateTimeOffset Since, string Problem)> FailingSaveWrites = new(StringComparer.Ordinal);
    internal int FailingSaveWriteCount;
    internal DateTimeOffset? SaveFailureToldSince;
    internal string? PendingSaveNotice;

    // ---- time, chance and numbers ----

    internal TimeProvider Time = TimeProvider.System;
    internal System.Random Random = System.Random.Shared;
    internal bool ScientificNotation;
    internal event Action? ComfortsChanged;

    // ---- the economy and the line ----

    internal readonly double[] Earned = new double[Enum.GetValues<MoneySource>().Length];
    internal readonly double[] Spent = new double[Enum.GetValues<MoneySink>().Length];
    internal Balance? FallbackBalance;
    internal GameValueBalance? FallbackGvBalance;
    internal long FactorySales;
    internal double FactoryMoneyEarned;
    internal float BoostSpeedUp = 1f;
    internal double BoostRevenueFactor = 1;
    internal Func<bool> IsDirectorPresent = GameHooks.DefaultIsDirectorPresent;
    internal Func<int> CountAllStages = GameHooks.DefaultCountAllStages;
    internal Func<int> LevelStageMax = GameHooks.DefaultLevelStageMax;
    internal Func<Worlds, int> NumberOfWorld = GameHooks.DefaultNumberOfWorld;
    internal Func<string> LevelRange = GameHooks.DefaultLevelRange;
    internal Action<string, string, string> SendEvent = GameHooks.DefaultSendEvent;

    // ---- tuning and services ----

    internal ABTest? ABTest;
    internal SDKs? SDKs;
    internal Func<SDKBundleManager>? BundleBuilder;
    internal event Action<SDKs>? SDKsCreated;
    internal SDKBundleManager? Bundle;
    internal AdsEventsForTenjin? TenjinAdsEvents;
    internal IAdsUnit? AdsUnitReplacement;
    internal Func<IBannerStatus?> BannerSource = BannerStatus.None;
    internal Action? ConsentCallback;
    internal string? ConsentRegion;
    internal readonly KitLog BundleLog = new(SDKBundleLogs.Prefix);
    internal IMoPubSdk? MoPub;
    internal IOgurySdk? Ogury;
    internal IFacebookSdk? Facebook;
    internal IFirebaseSdk? Firebase;
    internal IAppsFlyerSdk? AppsFlyer;
    internal IDebugConsole? DebugConsole;

    // ---- the host's offers ----

    internal IClipboard Clipboard = new MemoryClipboard();
    internal IDisplayMode? Display;
    internal IAndroidBridge AndroidBridge = DesktopAndroidBridge.Instance;
    internal IAndroidBridge? VibratorResolvedWith;
    internal IAndroidObject? VibratorPlayerClass;
    internal IAndroidObject? VibratorActivity;
    internal IAndroidObject? Vibrator;

    // ---- the cross-promotion kit ----

    internal readonly KitLog KitLog = new(CPLog.Prefix);
    internal CPSaveSystem.CPSaveData? KitSavedData;
    internal string KitDeviceId = CPDevice.NotAvailable;
    internal Func<string?>? KitTelephonyDeviceId;
    internal string? KitDesiredUrl;
    internal string? KitUdid;
    internal TimeProvider? KitTime;
    internal ICPVideoDecoder VideoDecoder = new FfmpegVideoDecoder();

    internal void RaiseComfortsChanged() => ComfortsChanged?.Invoke();

    internal void RaiseSDKsCreated(SDKs root) => SDKsCreated?.Invoke(root);

    /// <summary>The loaded container of slot <paramref name="index"/> (see GameDataManager).</summary>
    internal ref object? DataSlot(int index)
    {
        if (index >= _dataSlots.Length) Array.Resize(ref _dataSlots, Math.Max(index + 1, _dataSlots.Length * 2));
        return ref _dataSlots[index];
    }

    private static int _dataSlotCount;

    /// <summary>A slot for one more container type, in every game.</summary>
    internal static int NewDataSlot() => Interlocked.Increment(ref _dataSlotCount) - 1;
}
