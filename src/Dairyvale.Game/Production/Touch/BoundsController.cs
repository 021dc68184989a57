/*
 * Turns the banner's state into anchors on this component's node. Awake takes the whole screen as
 * the area, lays out once, then subscribes to the banner unit present at that moment, whose events
 * rerun UpdateBounds. Each run starts again from that whole area, so reductions don't add up, and
 * writes anchors only when the result differs from the last.
 */
using System.Globalization;
using System.Numerics;
using Dairyvale.Engine.Geometry;
using Dairyvale.Engine.Platform;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Ui;

namespace Dairyvale.Game.Production.Touch;

/// <summary>
/// Fits the interface's root rectangle into the screen above the advertising banner, by its anchors.
/// Acts when created and whenever the banner's status changes.
/// </summary>
public sealed class BoundsController : Component
{
    private static readonly Logger _log = Log.For("BoundsController>> ");

    internal bool _debugSafeScreen;
    internal float _debugSafeScreenK = 0.07f;
    internal Rect m_deviceSafeArea;
    internal Rect m_lastSettedArea;

    /// <summary>The screen in pixels: the portrait canvas, which the window letterboxes (tests may use another).</summary>
    internal Vector2 _screenSize = UiRoot.ReferenceResolution;

    private Node _rectTransform = null!;
    /// <summary>
    /// Kept so that OnDestroy detaches from the very unit Awake attached to, even if
    /// BannerStatus.Current gives another by then.
    /// </summary>
    private IBannerStatus? _subscribedUnit;

    protected override void Awake()
    {
        _rectTransform = Node;
        m_deviceSafeArea = new Rect(0f, 0f, _screenSize.X, _screenSize.Y);
        UpdateBounds();
        var unit = BannerStatus.Current;
        if (unit is not null)
        {
            unit.OnBannerReadyStatusChangedEvent += UpdateBounds;
            _subscribedUnit = unit;
        }
    }

    protected override void OnDestroy()
    {
        if (_subscribedUnit is not null) _subscribedUnit.OnBannerReadyStatusChangedEvent -= UpdateBounds;
        _subscribedUnit = null;
    }

    private void UpdateBounds()
    {
        // A handler removed while the event is being raised can still be called in that round.
        if (IsDestroyed) return;
        var r = WithoutBanner(m_deviceSafeArea);
        if (_debugSafeScreen)
        {
            // Half the share comes off each end: a height of 1000 at 0.07 loses 35 below and 35
            // above.
            float inset = r.Height * _debugSafeScreenK * 0.5f;
            r = Rect.MinMax(r.X, r.Y + inset, r.X + r.Width, r.Y + r.Height - inset);
        }
        if (r == m_lastSettedArea) return;
        Apply(r);
        m_lastSettedArea = r;
    }

    private Rect WithoutBanner(Rect area)
    {
        var unit = BannerStatus.Current;
        if (unit is null) return area;
        if (!unit.IsBannerShowing)
        {
            _log.Debug("Update of screen rect. IsBannerShowing = False");
            return area;
        }
        // The larger ratio wins: a 1080 x 1920 screen gives max(1.35, 3.2) = 3.2, so a reported
        // height of 50 takes 160 pixels.
        float scale = MathF.Max(_screenSize.X / 800f, _screenSize.Y / 600f);
        float h = scale * unit.HeightOfBanerInPixels;
        _log.Debug("Update of screen rect. IsBannerShowing = True");
        _log.Debug("HeightOfBanerInPixels = " + h.ToString(CultureInfo.InvariantCulture));
        return new Rect(area.X, area.Y + h, area.Width, area.Height - h);
    }

    private void Apply(Rect r)
    {
        var screen = _screenSize;
        // Anchors are fractions of the screen: an edge at 160 of 1920 becomes about 0.083.
        _rectTransform.AnchorMin = new Vector2(r.X / screen.X, r.Y / screen.Y);
        _rectTransform.AnchorMax = new Vector2((r.X + r.Width) / screen.X, (r.Y + r.Height) / screen.Y);
    }
}
