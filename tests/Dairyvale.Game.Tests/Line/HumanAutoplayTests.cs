/*
 * Runs the autoplayer inside the real game scene and checks its pace, its reach and how long it
 * leaves a window open. Each test starts a game through LineGame, attaches an AutoPlayer with
 * StartPlayer, then steps fake time and reads what the player did to the line. The game must be
 * started first, since the player's node joins the active scene and acts only as frames are
 * stepped.
 */
using Dairyvale.Engine.Scenes;
using Dairyvale.Game.Autoplay;
using Dairyvale.Game.Core;
using Dairyvale.Game.Ui.Windows;

namespace Dairyvale.Game.Tests.Line;

/// <summary>The scripted player at a person's pace: on-screen taps only, about three a second, windows read first.</summary>
public sealed class HumanAutoplayTests : IDisposable
{
    private readonly LineGame _line = new();

    public void Dispose() => _line.Dispose();

    private AutoPlayer StartPlayer(AutoplayProfile profile)
    {
        var node = new Node("AutoPlayer");
        _line.Game.Host.Scenes.ActiveScene!.AddRoot(node);
        var player = node.AddComponent<AutoPlayer>();
        player.Profile = profile;
        return player;
    }

    [Fact]
    public void It_taps_at_most_three_times_a_second_and_never_an_animal_out_of_view()
    {
        _line.Start(seed: d =>
        {
            var cow = d.SD.GetWorldSDByID(Worlds.Cow)!;
            for (int n = 2; n <= 6; n++) cow.UnlockNextStage();
            d.TutorialSafeData._counterIterations = 3;
        });
        var player = StartPlayer(AutoplayProfile.Human);
        var stages = _line.Stages.Stages.Where(s => s.IsUnlockedShown).ToList();
        // Latches per stage: once a stage has been in view, a tap there is legitimate even after
        // it leaves the view.
        var everSeen = stages.ToDictionary(s => s, _ => false);
        var tappedUnseen = new List<string>();

        const float seconds = 30f;
        // 30 s at 60 frames a second makes 1800 steps.
        for (int frame = 0; frame < seconds * 60; frame++)
        {
            _line.Step();
            foreach (var stage in stages)
            {
                bool visible = stage._visibleChecker!.Visible;
                everSeen[stage] |= visible;
                if (everSeen[stage]) continue;
                // A tap shows on the animal itself, as a raised speed or a spent bonus, so both
                // are looked for on stages not yet seen.
                foreach (var cow in stage.CowManager.Cows)
                    if (cow.XSpeedUp > 1.01f || !cow.BonusEnabled) tappedUnseen.Add($"stage {stage.StageData.NumberOfStage}, {cow.Node.Name}");
            }
        }

        Assert.Contains(everSeen, p => !p.Value); // some stages stayed out of view all along
        Assert.Empty(tappedUnseen);
        // The lower bound proves that the player acted at all; at 3 taps a second the upper one is
        // 3 * 30 + 3 = 93.
        Assert.InRange(player.Taps, 1, (long)(AutoPlayer.HumanTapsPerSecond * seconds) + 3);
    }

    [Fact]
    public void It_reads_a_window_for_a_moment_before_it_answers_while_the_scripted_player_answers_at_once()
    {
        _line.Start(seed: d => d.TutorialSafeData._counterIterations = 3);
        var windows = _line.Director.WindowSystem;
        StartPlayer(AutoplayProfile.Human);
        var ads = _line.Director.AdsManager;
        // It takes the first offer, a video; once that is watched, nothing but the window asks for it.
        _line.Play(1f);
        _line.PlayUntil(() => !ads.IsTestRewardShowing && !ads.IsTestInterShowing);

        windows.ShowWindow(WindowId.Settings);
        _line.Play(AutoPlayer.HumanReadSeconds - 0.3f);
        Assert.Equal(WindowId.Settings, windows.IDCurrentWindow);
        // Together with the wait above this comes to the full reading time plus four acting
        // intervals.
        _line.Play(0.3f + 4 * AutoPlayer.ActSeconds);
        Assert.Equal(WindowId.None, windows.IDCurrentWindow);

        // The same running player changes pace, so the second window differs only in the profile.
        AutoPlayer.Instance!.Profile = AutoplayProfile.Scripted;
        _line.PlayUntil(() => !ads.IsTestRewardShowing && !ads.IsTestInterShowing);
        windows.ShowWindow(WindowId.Settings);
        _line.Play(2 * AutoPlayer.ActSeconds);
        Assert.Equal(WindowId.None, windows.IDCurrentWindow);
    }
}
