/*
 * Keeps each callback as a string in one list, so that tests can check which came, how often and
 * in what order. KitHarness passes a fresh instance to the kit for each process, and its Start
 * steps frames until the list holds one of the two initialization names.
 */
using Dairyvale.Game.CrossPromo;
using Dairyvale.Game.CrossPromo.Media;

namespace Dairyvale.Game.Tests.CrossPromo.Support;

/// <summary>The kit's public callbacks as names, in the order they came; received assets kept.</summary>
public sealed class RecordingCallbacks : IPublicCallbacks
{
    public List<string> Calls { get; } = [];
    public List<CPDisplayAsset> Received { get; } = [];

    /// <summary>
    /// Matches the whole string, so a failure is counted only with its placement:
    /// "InterstitialFailed:menu", not "InterstitialFailed".
    /// </summary>
    public int Count(string name) => Calls.Count(c => c == name);

    public void CPKitInitialized() => Calls.Add(nameof(CPKitInitialized));
    public void CPKitFailedInitialized() => Calls.Add(nameof(CPKitFailedInitialized));
    public void InterstitialReady() => Calls.Add(nameof(InterstitialReady));
    public void SquareVideoReady() => Calls.Add(nameof(SquareVideoReady));
    public void NativeAdReady() => Calls.Add(nameof(NativeAdReady));
    public void InterstitialStart() => Calls.Add(nameof(InterstitialStart));
    public void InterstitialShown() => Calls.Add(nameof(InterstitialShown));

    /// <summary>
    /// The name and the asset are added together; square and native assets share Received, in order
    /// of arrival.
    /// </summary>
    public void SquareVideoReceived(CPDisplayAsset asset)
    {
        Calls.Add(nameof(SquareVideoReceived));
        Received.Add(asset);
    }

    public void NativeAdReceived(CPDisplayAsset asset)
    {
        Calls.Add(nameof(NativeAdReceived));
        Received.Add(asset);
    }

    public void InterstitialFailed(string placement) => Calls.Add(nameof(InterstitialFailed) + ":" + placement);
    public void SquareVideoFailed(string placement) => Calls.Add(nameof(SquareVideoFailed) + ":" + placement);
    public void NativeAdFailed(string placement) => Calls.Add(nameof(NativeAdFailed) + ":" + placement);
}
