using Dairyvale.Engine.Animation;
using Dairyvale.Engine.Scenes;
using Dairyvale.Game.RemoteConfig;

namespace Dairyvale.Game.Bonuses;

/// <summary>
/// The golden milk crate: it flies over the field while a rewarded video is ready and pays 30 % of the
/// next player level's cost, or twice that after a video.
/// </summary>
public sealed class BonusGoldenMilk : CyclicBonus
{
    internal Node? _rootBonus;
    internal ClipPlayer? _anim;
    internal AnimationClip? _animClip;

    public Node? RootBonus => _rootBonus;

    public override void Init()
    {
        base.Init();
        var tuning = ABTestDvale.Instance;
        if (tuning is not null)
        {
            _startDelayTime_sec = tuning.MilkCrateBonusStartDelayInSecond;
            _frequency_sec = tuning.MilkCrateBonusFrequencyInSecond;
            _showTime_sec = tuning.MilkCrateBonusShowTimeInSecond;
        }
        applyAnimationSpeed();
    }

    /// <summary>The crate's value for the level the player has now.</summary>
    public double GetBonusValue() => BonusMoney.ValueForCurrentLevel();

    public double GetBonusValueBig() => 2 * GetBonusValue();

    public void ApplyBonus() => BonusMoney.Add(GetBonusValue(), true);

    public void ApplyBonusBig() => BonusMoney.Add(GetBonusValueBig(), true);

    /// <summary>Gives the bonus its on-screen crate (null: none) and shows it as the bonus stands now.</summary>
    internal void SetView(Node? root, ClipPlayer? anim, AnimationClip? clip)
    {
        _rootBonus = root;
        _anim = anim;
        _animClip = clip;
        applyAnimationSpeed();
        if (!IsBonusShowing)
        {
            _rootBonus?.SetActive(false);
            return;
        }
        showCrate();
        // Joining an offer under way: the flight goes on from where it is.
        if (_anim is not null && _anim.Clip is not null) _anim.Time = (_showTime_sec - ShowTimeLeft) * _anim.Speed;
    }

    protected override bool allowedToStartCycle() => ABTestDvale.Instance?.MilkCrateBonus ?? false;

    protected override bool allowedToShowBonusExt() => BonusAds.IsRewardReady;

    protected override void showBonusExt()
    {
        showCrate();
        BonusEvents.Analytics("milkgift_displayed", "bonus", "milkgift");
    }

    protected override void hideBonusExt() => _rootBonus?.SetActive(false);

    private void showCrate()
    {
        _rootBonus?.SetActive(true);
        if (_anim is not null && _animClip is not null) _anim.Play(_animClip);
    }

    // The flight takes exactly the show time.
    private void applyAnimationSpeed()
    {
        if (_anim is null || _animClip is null) return;
        _anim.Speed = _showTime_sec > 0f ? _animClip.Length / _showTime_sec : 1f;
    }
}
