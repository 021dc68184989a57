using Dairyvale.Engine.Animation;
using Dairyvale.Game.Production;

namespace Dairyvale.Game.Scenes;

/// <summary>
/// The animals' animation controller, shared by every animal of both worlds: the walk cycle, standing
/// while the bucket empties, being milked, the tap reaction and the still preview pose. Tracks move only
/// the rig and the joints (rotations, the udder's squeeze, the happy head), never a part's place, so any
/// skin's parts fit.
/// </summary>
public static class AnimalAnimationBuilder
{
    internal const string Rig = "Rig";
    internal const string Head = "Rig/HeadRoot";
    private const float Fade = 0.12f;

    private static readonly string[] Legs =
        ["Rig/FootFrontLeft", "Rig/FootFrontRight", "Rig/FootBackLeft", "Rig/FootBackRight"];

    private static AnimatorController? _controller;

    /// <summary>The one controller, built on first use.</summary>
    public static AnimatorController Controller => _controller ??= Build();

    private static AnimatorController Build()
    {
        var c = new AnimatorController("Animal");
        c.AddFloat(CowVisible.ParamSpeedRun, 1f)
            .AddBool(CowVisible.ParamMilking)
            .AddBool(CowVisible.ParamStop)
            .AddBool(CowVisible.ParamTap);
        c.AddState(CowVisible.StateRun, Run(), speedParameter: CowVisible.ParamSpeedRun);
        c.AddState(CowVisible.StateStop, Stop());
        c.AddState(CowVisible.StateMilk, Milk());
        c.AddState(CowVisible.StateTap, Tap());
        c.AddState(CowVisible.StatePreview, Preview());
        c.SetDefaultState(CowVisible.StateRun);

        const string milking = CowVisible.ParamMilking, stop = CowVisible.ParamStop, tap = CowVisible.ParamTap;
        c.AddTransition(CowVisible.StateRun, CowVisible.StateStop).WhenTrue(stop).WithDuration(Fade);
        c.AddTransition(CowVisible.StateRun, CowVisible.StateMilk).WhenTrue(milking).WhenFalse(stop).WithDuration(Fade);
        c.AddTransition(CowVisible.StateStop, CowVisible.StateMilk).WhenFalse(stop).WhenTrue(milking).WithDuration(Fade);
        c.AddTransition(CowVisible.StateStop, CowVisible.StateRun).WhenFalse(stop).WhenFalse(milking).WithDuration(Fade);
        c.AddTransition(CowVisible.StateMilk, CowVisible.StateStop).WhenTrue(stop).WithDuration(Fade);
        c.AddTransition(CowVisible.StateMilk, CowVisible.StateRun).WhenFalse(milking).WithDuration(Fade);
        c.AddTransition(CowVisible.StateTap, CowVisible.StateStop).WhenFalse(tap).WhenTrue(stop).WithDuration(Fade);
        c.AddTransition(CowVisible.StateTap, CowVisible.StateMilk).WhenFalse(tap).WhenFalse(stop).WhenTrue(milking).WithDuration(Fade);
        c.AddTransition(CowVisible.StateTap, CowVisible.StateRun).WhenFalse(tap).WhenFalse(stop).WhenFalse(milking).WithDuration(Fade);
        return c;
    }

    // Walk: legs swing in pairs, the body bobs twice per stride, head and tail keep time.
    private static AnimationClip Run()
    {
        var clip = Pose("AnimalRun", 0.8f, loop: true, happy: false);
        Keys(clip, Rig, AnimatedProperty.PositionY, 0.8f, 0f, 5f, 0f, 5f, 0f);
        Keys(clip, Legs[1], AnimatedProperty.Rotation, 0.8f, 20f, -20f, 20f);
        Keys(clip, Legs[2], AnimatedProperty.Rotation, 0.8f, 20f, -20f, 20f);
        Keys(clip, Legs[0], AnimatedProperty.Rotation, 0.8f, -20f, 20f, -20f);
        Keys(clip, Legs[3], AnimatedProperty.Rotation, 0.8f, -20f, 20f, -20f);
        Keys(clip, "Rig/Tail", AnimatedProperty.Rotation, 0.8f, -8f, 8f, -8f);
        Keys(clip, Head, AnimatedProperty.Rotation, 0.8f, 2f, -2f, 2f, -2f, 2f);
        Keys(clip, Head + "/EarLeft", AnimatedProperty.Rotation, 0.8f, 0f, -6f, 0f, -6f, 0f);
        Keys(clip, Head + "/EarRight", AnimatedProperty.Rotation, 0.8f, 0f, 6f, 0f, 6f, 0f);
        return clip;
    }

    // Standing and waiting: a slow tail, a tilt of the head, an ear that twitches.
    private static AnimationClip Stop()
    {
        var clip = Pose("AnimalStop", 2f, loop: true, happy: false);
        Keys(clip, "Rig/Tail", AnimatedProperty.Rotation, 2f, -5f, 12f, -5f);
        Keys(clip, Head, AnimatedProperty.Rotation, 2f, 0f, -3f, 0f);
        clip.Key(Head + "/EarLeft", AnimatedProperty.Rotation, 1.2f, 0f)
            .Key(Head + "/EarLeft", AnimatedProperty.Rotation, 1.3f, -14f)
            .Key(Head + "/EarLeft", AnimatedProperty.Rotation, 1.4f, 0f)
            .Key(Head + "/EarLeft", AnimatedProperty.Rotation, 2f, 0f);
        return clip;
    }

    // Being milked: the happy face, a squeezing udder, a wagging tail.
    private static AnimationClip Milk()
    {
        var clip = Pose("AnimalMilk", 1.2f, loop: true, happy: true);
        Keys(clip, Rig, AnimatedProperty.PositionY, 1.2f, 0f, -2f, 0f);
        Keys(clip, "Rig/Tail", AnimatedProperty.Rotation, 1.2f, -15f, 15f, -15f, 15f, -15f);
        Keys(clip, Head, AnimatedProperty.Rotation, 1.2f, -4f, 2f, -4f);
        Keys(clip, "Rig/Bag", AnimatedProperty.ScaleX, 1.2f, 1f, 1.08f, 1f, 1.08f, 1f);
        Keys(clip, "Rig/Bag", AnimatedProperty.ScaleY, 1.2f, 1f, 0.93f, 1f, 0.93f, 1f);
        Keys(clip, Head + "/EarLeft", AnimatedProperty.Rotation, 1.2f, 4f, -4f, 4f);
        Keys(clip, Head + "/EarRight", AnimatedProperty.Rotation, 1.2f, -4f, 4f, -4f);
        return clip;
    }

    // A tap: a squash, a little hop and a happy face.
    private static AnimationClip Tap()
    {
        var clip = Pose("AnimalTap", 0.3f, loop: false, happy: true, squash: true);
        clip.Key(Rig, AnimatedProperty.PositionY, 0f, 0f).Key(Rig, AnimatedProperty.PositionY, 0.12f, 18f, Engine.Animation.KeyInterpolation.Smooth)
            .Key(Rig, AnimatedProperty.PositionY, 0.3f, 0f);
        clip.Key(Rig, AnimatedProperty.ScaleX, 0f, 1f).Key(Rig, AnimatedProperty.ScaleX, 0.06f, 1.1f)
            .Key(Rig, AnimatedProperty.ScaleX, 0.18f, 0.95f).Key(Rig, AnimatedProperty.ScaleX, 0.3f, 1f);
        clip.Key(Rig, AnimatedProperty.ScaleY, 0f, 1f).Key(Rig, AnimatedProperty.ScaleY, 0.06f, 0.88f)
            .Key(Rig, AnimatedProperty.ScaleY, 0.18f, 1.06f).Key(Rig, AnimatedProperty.ScaleY, 0.3f, 1f);
        for (int i = 0; i < Legs.Length; i++)
            Keys(clip, Legs[i], AnimatedProperty.Rotation, 0.3f, 0f, i % 2 == 0 ? 15f : -15f, 0f);
        Keys(clip, Head, AnimatedProperty.Rotation, 0.3f, 0f, 8f, 0f);
        Keys(clip, "Rig/Tail", AnimatedProperty.Rotation, 0.3f, 0f, 25f, 0f);
        Keys(clip, Head + "/EarLeft", AnimatedProperty.Rotation, 0.3f, 0f, -18f, 0f);
        Keys(clip, Head + "/EarRight", AnimatedProperty.Rotation, 0.3f, 0f, 18f, 0f);
        return clip;
    }

    // The still pose of the new-stage notice.
    private static AnimationClip Preview()
    {
        var clip = Pose("AnimalPreview", 0f, loop: false, happy: true, squash: true);
        clip.Key("Rig/Tail", AnimatedProperty.Rotation, 0f, 10f);
        clip.Key(Head, AnimatedProperty.Rotation, 0f, 4f);
        return clip;
    }

    // Every clip keys the joints, so no state leaves one where another put it.
    private static AnimationClip Pose(string name, float length, bool loop, bool happy, bool squash = false)
    {
        var clip = new AnimationClip(name, length, loop);
        clip.Key(Rig, AnimatedProperty.PositionY, 0f, 0f);
        // The squash of a tap ends at rest, and only the tap and the still pose set it.
        if (squash) clip.Key(Rig, AnimatedProperty.ScaleX, 0f, 1f).Key(Rig, AnimatedProperty.ScaleY, 0f, 1f);
        // The udder's squeeze is left at rest by every pose the milking pose gives way to.
        if (!squash || length == 0f) clip.Key("Rig/Bag", AnimatedProperty.ScaleX, 0f, 1f).Key("Rig/Bag", AnimatedProperty.ScaleY, 0f, 1f);
        clip.Key("Rig/Tail", AnimatedProperty.Rotation, 0f, 0f)
            .Key(Head, AnimatedProperty.Rotation, 0f, 0f)
            .Key(Head + "/EarLeft", AnimatedProperty.Rotation, 0f, 0f)
            .Key(Head + "/EarRight", AnimatedProperty.Rotation, 0f, 0f)
            .ActiveKey(Head + "/Head_normal", 0f, !happy)
            .ActiveKey(Head + "/Head_happy", 0f, happy);
        foreach (var leg in Legs) clip.Key(leg, AnimatedProperty.Rotation, 0f, 0f);
        return clip;
    }

    // Evenly spaced smooth keys over the clip's length.
    private static void Keys(AnimationClip clip, string path, AnimatedProperty property, float length, params float[] values)
    {
        var track = clip.Track(path, property);
        for (int i = 0; i < values.Length; i++)
            track.Key(length * i / (values.Length - 1), values[i], KeyInterpolation.Smooth);
    }
}
