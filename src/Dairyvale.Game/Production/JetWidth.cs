using System.Numerics;
using Dairyvale.Engine.Geometry;
using Dairyvale.Engine.Scenes;

namespace Dairyvale.Game.Production;

/// <summary>
/// The width a pipe's jet has in a frame of its rise, fall or ripple, noted every frame and written into the jet's
/// size only when something reads or sets the jet's size or placement: the tree reads as if it had been written
/// every frame, and a frame that nobody looks at costs no width.
/// </summary>
internal sealed class JetWidth : DeferredPlacement
{
    /// <summary>Seconds of one swell (or shrink) of the ripple.</summary>
    public const float RippleLoop = 0.4f;

    private Node? _jet;
    private float _fullWidth;
    private bool _rippling;
    // A ripple: its shape, when it began and the time of the frame.
    private Curve? _curve;
    private double _start;
    private double _time;
    // A rise or fall: from and to a fraction of the full width, and how far it has come.
    private float _from;
    private float _to;
    private float _fraction;

    /// <summary>The width fraction of a ripple that began at <paramref name="start"/>, at <paramref name="time"/>.</summary>
    public static float RippleAt(Curve? loop, double start, double time)
    {
        if (loop is null) return 1f;
        float t = (float)((time - start) % (2 * RippleLoop));
        return loop.Evaluate(Mathf.PingPong(t, RippleLoop) / RippleLoop);
    }

    /// <summary>
    /// Notes the ripple's width at <paramref name="time"/> to be written when <paramref name="jet"/> is next read;
    /// false, and nothing noted, when something else already waits to write that node.
    /// </summary>
    public bool NoteRipple(Node jet, float fullWidth, Curve? loop, double start, double time)
    {
        if (!Take(jet, fullWidth)) return false;
        _rippling = true;
        _curve = loop;
        _start = start;
        _time = time;
        return true;
    }

    /// <summary>Notes the width <paramref name="fraction"/> of the way from <paramref name="from"/> to <paramref name="to"/>; false as <see cref="NoteRipple"/>.</summary>
    public bool NoteSwitch(Node jet, float fullWidth, float from, float to, float fraction)
    {
        if (!Take(jet, fullWidth)) return false;
        _rippling = false;
        _from = from;
        _to = to;
        _fraction = fraction;
        return true;
    }

    private bool Take(Node jet, float fullWidth)
    {
        if (jet.DeferredPose is { } other && !ReferenceEquals(other, this)) return false;
        if (Pending && !ReferenceEquals(jet, _jet)) Flush();
        jet.DeferredPose = this;
        _jet = jet;
        _fullWidth = fullWidth;
        if (!Pending)
        {
            Pending = true;
            jet.MarkPlacementDirty();
        }
        return true;
    }

    protected override void Write()
    {
        if (_jet is not { } jet) return;
        float k = _rippling ? RippleAt(_curve, _start, _time) : Mathf.Lerp(_from, _to, _fraction);
        jet.Size = new Vector2(k * _fullWidth, jet.Size.Y);
    }
}
