/*
 * Plays the part of a banner whose state a test changes silently or with an event, and counts its
 * subscribers.
 */
using Dairyvale.Game.Production.Touch;

namespace Dairyvale.Game.Tests.Controls;

/// <summary>An ad unit's banner the test switches on and off.</summary>
internal sealed class FakeBanner : IBannerStatus
{
    private Action? _changed;

    public bool IsBannerShowing { get; private set; }
    public float HeightOfBanerInPixels { get; private set; }
    /// <summary>
    /// The delegate is null once the last handler is removed, hence the fallback to 0.
    /// </summary>
    public int HandlerCount => _changed?.GetInvocationList().Length ?? 0;

    public event Action? OnBannerReadyStatusChangedEvent
    {
        add => _changed += value;
        remove => _changed -= value;
    }

    /// <summary>Sets the state without telling anyone.</summary>
    public void Set(bool showing, float height)
    {
        IsBannerShowing = showing;
        HeightOfBanerInPixels = height;
    }

    public void Change(bool showing, float height)
    {
        // State is stored before the event, so handlers read the new values; equal values still
        // raise it.
        Set(showing, height);
        _changed?.Invoke();
    }
}
