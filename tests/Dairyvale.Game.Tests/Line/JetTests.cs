/*
 * Checks how a milk jet's width rises, ripples, falls and rests, both on the bucket's tap jet and
 * on the pipes' jets. Every test starts its own game, then holds the boiler and the herds so that
 * only the test switches jets, and compares widths after counted frames of 1/60 s. Pipes started
 * in the same frame ripple alike, which lets one jet serve as the reference for another that is
 * read seldom or is out of view.
 */
using Dairyvale.Game.Production;

namespace Dairyvale.Game.Tests.Line;

public sealed class JetTests : IDisposable
{
    private readonly LineGame _line = new();

    public void Dispose() => _line.Dispose();

    [Fact]
    public void A_free_jet_swells_in_a_fifth_of_a_second_ripples_and_ignores_a_second_switch_on()
    {
        _line.Start();
        _line.HoldBoiler();
        _line.HoldHerds();
        var jet = _line.Stage(1).Bucket._milkJetForTap!;
        jet.SetJet(true);
        // Six frames of a twelve-frame rise, so the width is near one half.
        _line.Play(0.1f);
        float half = jet.WidthFraction;
        Assert.InRange(half, 0.35f, 0.65f);

        jet.SetJet(true); // the same state again: the rise goes on
        _line.Step();
        Assert.True(jet.WidthFraction > half);
        // With the 6 + 1 frames before, these 9 make 16, past the 12 of the rise; from here a
        // changing width is ripple.
        _line.Play(0.15f);
        float ripple = jet.WidthFraction;
        _line.Play(0.2f);
        Assert.NotEqual(ripple, jet.WidthFraction); // the running jet ripples

        jet.SetJet(false);
        _line.Play(0.1f);
        Assert.Equal(0f, jet.WidthFraction);
        Assert.False(jet.IsOn);
    }

    [Fact]
    public void A_pipe_switched_on_again_restarts_its_rise_from_its_current_width()
    {
        _line.Start();
        _line.HoldBoiler();
        _line.HoldHerds();
        var pipe = _line.Stage(1).MilkPipeManager.Pipes[0];
        pipe.StartLoadingMilk();
        // Nine frames of the pipe's 18-frame rise, again about half way.
        _line.Play(0.15f);
        float k = pipe.JetWidthFraction;
        Assert.InRange(k, 0.4f, 0.6f);

        pipe.StartLoadingMilk();
        _line.Step();
        // With k = 0.5 the limit below is 0.5 + 0.5 / 18 + 0.01, about 0.538; an even first rise
        // going on would add 1/18 and reach about 0.556, so the range tells the two apart.
        float next = pipe.JetWidthFraction;
        // Restarted: 0.3 s from k to 1, so one frame on it is barely past k.
        Assert.InRange(next, k, k + (1f - k) / 18f + 0.01f);
        _line.Play(0.3f);
        Assert.True(pipe.JetWidthFraction > 0.7f);

        pipe.StopMilkJet();
        _line.Play(0.32f);
        Assert.Equal(0f, pipe.JetWidthFraction);
    }

    [Fact]
    public void A_rippling_jet_in_view_reads_its_width_of_the_last_frame_however_seldom_it_is_read()
    {
        _line.Start();
        _line.World.h_setStageLevel(1, 30); // three pipes in use
        _line.HoldBoiler();
        _line.HoldHerds();
        var pipes = _line.Stage(1).MilkPipeManager.Pipes;
        var watched = pipes[0]._milkJet!;
        var seldom = pipes[1]._milkJet!;
        var bySize = pipes[2]._milkJet!;
        pipes[0].Show();
        pipes[1].Show();
        pipes[2].Show();
        pipes[0].StartLoadingMilk();
        pipes[1].StartLoadingMilk();
        pipes[2].StartLoadingMilk();
        // The widths compared below are those of jets in view; a jet out of view rests and its
        // node is not written.
        Assert.True(_line.Stage(1).MilkPipeManager.InView);

        // Distinct widths are collected because equal readings alone would also pass for a jet
        // that stands still.
        var widths = new HashSet<float>();
        for (int frame = 1; frame <= 90; frame++)
        {
            _line.Step();
            float width = watched.RectSize.X; // read every frame, as a window draws it
            widths.Add(width);
            if (frame % 7 == 0) Assert.Equal(width, seldom.WorldRect.Width, 3);
            if (frame % 11 == 0) Assert.Equal(width, bySize.Size.X);
        }
        Assert.True(widths.Count > 20); // it ripples

        // A switch starts the fall from the width of the last frame, read or not, and the fall reads the same.
        pipes[0].StopMilkJet();
        // This jet was last read at frame 84, six frames before the stop at frame 90, so a fall
        // that began from the last width read would differ from the watched one.
        pipes[1].StopMilkJet();
        var falling = new HashSet<float>();
        // 25 frames outlast the fall, so the last check can ask for exactly zero.
        for (int frame = 1; frame <= 25; frame++)
        {
            _line.Step();
            float width = watched.RectSize.X;
            falling.Add(width);
            if (frame % 4 == 0) Assert.Equal(width, seldom.Size.X);
        }
        Assert.True(falling.Count > 10);
        Assert.Equal(0f, seldom.Size.X);
    }

    [Fact]
    public void A_running_jet_out_of_view_rests_and_keeps_its_ripple_so_it_comes_back_and_switches_off_where_it_would_have()
    {
        _line.Start();
        _line.World.UnlockNextStage();
        _line.HoldBoiler();
        _line.HoldHerds();
        var seen = _line.Stage(1).MilkPipeManager.Pipes[0];
        var away = _line.Stage(2).MilkPipeManager.Pipes[0];
        var jetNode = away._milkJet!;
        seen.StartLoadingMilk();
        away.StartLoadingMilk();
        _line.Play(0.4f); // risen, rippling

        var strip = _line.Stage(2).Node;
        // Moving only this strip takes its pipes out of view while stage 1 stays in view as the
        // reference.
        strip.LocalPosition += new System.Numerics.Vector2(0f, 5000f);
        _line.Step(2);
        Assert.False(_line.Stage(2).MilkPipeManager.InView);
        // The node's size and the pipe's fraction part ways here: the size stays as last drawn
        // while the fraction follows the ripple.
        float drawn = jetNode.Size.X;
        var fractions = new HashSet<float>();
        for (int i = 0; i < 20; i++)
        {
            _line.Step();
            Assert.Equal(drawn, jetNode.Size.X); // resting: not written
            Assert.Equal(seen.JetWidthFraction, away.JetWidthFraction, 4);
            fractions.Add(away.JetWidthFraction);
        }
        Assert.True(fractions.Count > 10); // its ripple goes on

        strip.LocalPosition -= new System.Numerics.Vector2(0f, 5000f);
        // One frame in view is enough for the node to take up the current width again.
        _line.Step();
        Assert.True(_line.Stage(2).MilkPipeManager.InView);
        Assert.NotEqual(drawn, jetNode.Size.X);
        for (int i = 0; i < 10; i++)
        {
            Assert.Equal(seen.JetWidthFraction, away.JetWidthFraction, 4);
            _line.Step();
        }

        // Switched off while resting, it thins from the ripple's width, in step with the one in view.
        strip.LocalPosition += new System.Numerics.Vector2(0f, 5000f);
        // 22 frames of rest let the ripple move away from the drawn width, so a fall starting from
        // the stale size would show.
        _line.Play(0.37f);
        seen.StopMilkJet();
        away.StopMilkJet();
        for (int i = 0; i < 10; i++)
        {
            _line.Step();
            Assert.Equal(seen.JetWidthFraction, away.JetWidthFraction, 4);
        }
        // 10 + 18 frames after the switch the fall is over, even though the strip is still out of
        // view.
        _line.Play(0.3f);
        Assert.Equal(0f, away.JetWidthFraction);
    }
}
