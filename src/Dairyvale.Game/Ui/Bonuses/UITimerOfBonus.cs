using System.Globalization;
using Dairyvale.Engine.Timing;
using Dairyvale.Game.Bonuses;
using Dairyvale.Game.Interface;

namespace Dairyvale.Game.Ui.Bonuses;

/// <summary>The countdown of a running bonus as minutes and seconds ("2:05"); it goes when the time is up.</summary>
public sealed class UITimerOfBonus : BonusTimerBase
{
    // Texts of the first hours, made once each, so that a running countdown allocates nothing.
    private static readonly string?[] _texts = new string?[6 * 3600];

    internal ITextLabel? _time;
    internal float _currentTimeInSeconds;

    private Routine? _countdown;

    public float CurrentTimeInSeconds => _currentTimeInSeconds;

    public string TimeText => _time?.Text ?? "";

    public override void Run(float duration)
    {
        Node.SetActive(true);
        StopCountdown();
        _currentTimeInSeconds = duration;
        ShowTime();
        if (IsActiveAndEnabled) _countdown = StartRoutine(Countdown());
    }

    public override void Stop()
    {
        StopCountdown();
        Node.SetActive(false);
    }

    /// <summary>"m:ss" of <paramref name="seconds"/> (whole minutes, then the seconds cut to whole ones).</summary>
    public static string Format(float seconds)
    {
        int minutes = (int)MathF.Floor(seconds / 60f);
        int rest = (int)MathF.Floor(seconds - 60f * minutes);
        int total = minutes * 60 + rest;
        if (total >= 0 && total < _texts.Length && rest is >= 0 and < 60)
            return _texts[total] ??= Make(minutes, rest);
        return Make(minutes, rest);
    }

    private static string Make(int minutes, int seconds) =>
        minutes.ToString(CultureInfo.InvariantCulture) + ":" + seconds.ToString("00", CultureInfo.InvariantCulture);

    private IEnumerator<Wait> Countdown()
    {
        while (_currentTimeInSeconds >= 0f)
        {
            ShowTime();
            yield return Wait.NextFrame;
            _currentTimeInSeconds -= Clock.DeltaTime;
        }
        _countdown = null;
        Node.SetActive(false);
    }

    private void ShowTime()
    {
        if (_time is null || _currentTimeInSeconds < 0f) return;
        string text = Format(_currentTimeInSeconds);
        if (!ReferenceEquals(text, _time.Text) && text != _time.Text) _time.Text = text;
    }

    private void StopCountdown()
    {
        if (_countdown is null) return;
        StopRoutine(_countdown);
        _countdown = null;
    }
}
