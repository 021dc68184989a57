using Dairyvale.Engine.Hosting;
using Dairyvale.Engine.Platform;
using Dairyvale.Engine.Scenes;
using Dairyvale.Game.Core;
using Dairyvale.Game.Interface;
using Dairyvale.Game.Services.Rating;
using Microsoft.Extensions.Time.Testing;

namespace Dairyvale.Game.Tests.Rating;

/// <summary>A rating popup with values the test sets, its two pages and buttons, on fake time.</summary>
internal sealed class RatingScene : IDisposable
{
    public const float Dt = 1f / 60f;

    public RatingScene(Action<TestPopup>? setup = null)
    {
        Dairyvale.Game.Core.TolloUtils.Time.Provider = Time;
        Host = new EngineHost(Time);
        Host.Scenes.Register(0, "Game", static _ => { });
        Host.Scenes.Load(0);
        var root = new Node("RatePopup");
        Host.Scenes.ActiveScene!.AddRoot(root);
        MyButton Button(Node parent, string name)
        {
            var node = new Node(name);
            node.SetParent(parent);
            return node.AddComponent<MyButton>();
        }
        var start = new Node("Start");
        start.SetParent(root);
        var offer = new Node("Offer");
        offer.SetParent(root);
        Popup = new TestPopup
        {
            _rootStartWindow = start,
            _rootOffer5Start = offer,
            _likeGameButton = Button(start, "Like"),
            _noButtons = [Button(start, "No"), Button(offer, "Later")],
            _5starsButton = Button(offer, "FiveStars"),
        };
        setup?.Invoke(Popup);
        root.AddComponent(Popup);
        Host.Step(Dt);
    }

    private long _frames;

    public FakeTimeProvider Time { get; } = new(new DateTimeOffset(2026, 12, 1, 12, 0, 0, TimeSpan.Zero));
    public EngineHost Host { get; }
    public TestPopup Popup { get; }

    /// <summary>Plays <paramref name="seconds"/> of frames with the wall clock moving along.</summary>
    public void Play(float seconds)
    {
        int frames = (int)MathF.Round(seconds / Dt);
        for (int i = 0; i < frames; i++)
        {
            // Whole ticks counted from the frames played, so the wall clock keeps pace with them exactly.
            _frames++;
            long ticks = _frames * TimeSpan.TicksPerSecond / 60 - (_frames - 1) * TimeSpan.TicksPerSecond / 60;
            Time.Advance(TimeSpan.FromTicks(ticks));
            Host.Step(Dt);
        }
    }

    /// <summary>Hours pass with the game in the background (wall clock only), then a few frames.</summary>
    public void Away(double hours)
    {
        Time.Advance(TimeSpan.FromHours(hours));
        Play(CheckInterval);
    }

    public const float CheckInterval = RatingPopupBase.CheckIntervalSeconds;

    /// <summary>A click on the button, as the input system delivers it.</summary>
    public static void Click(MyButton button) => button.OnPointerClick(new Dairyvale.Engine.Ui.PointerEventData(0));

    public void Dispose()
    {
    }

    /// <summary>The popup with its tuning values and level in the test's hands; showings and hidings counted.</summary>
    internal sealed class TestPopup : RatingPopupBase
    {
        public float Frequency = 48f;
        public int Delay = 60;
        public int[] Levels = [6, 15, 30];
        public int Level = 1;
        public StoredDataRatingPopupInfo Data = new();
        public int Shows;
        public int Hides;
        public bool Visible;

        protected override float RatingPopupFrequencyInHours => Frequency;
        protected override int RatingPopupDelayInSeconds => Delay;
        protected override int LvlReachForDisplay1 => Levels[0];
        protected override int LvlReachForDisplay2 => Levels[1];
        protected override int LvlReachForDisplay3 => Levels[2];
        protected override int CurrentLevel => Level;
        protected override string UrlStoreForAndroid => "market://details?id=com.dairyvale.idle";
        protected override StoredDataRatingPopupInfo StoredData => Data;

        protected override void requestToShowRatingPopupWindow()
        {
            Shows++;
            Visible = true;
        }

        protected override void requestToHideRatingPopupWindow()
        {
            Hides++;
            Visible = false;
        }
    }
}
