using System.Numerics;
using Dairyvale.Engine.Geometry;
using Dairyvale.Engine.Scenes;

namespace Dairyvale.Game.Production;

/// <summary>
/// The width a rippling jet has at a time, noted every frame and written into the jet's size only when something
/// reads or sets the jet's size or placement: the tree reads as if it had been written every frame, and a frame
/// that nobody looks at costs no ripple.
/// </summary>
internal sealed class JetRipple : DeferredPlacement
{
    public const float Loop = 0.4f;

    private Node? _jet;
    private float _fullWidth;
    private Curve? _curve;
    private double _start;
    private double _time;

    /// <summary>The width fraction of a ripple that began at <paramref name="start"/>, at <paramref name="time"/>.</summary>
    public static float At(Curve? loop, double start, double time)
    {
        if (loop is null) return 1f;
        float t = (float)((time - start) % (2 * Loop));
        return loop.Evaluate(Mathf.PingPong(t, Loop) / Loop);
    }

    /// <summary>
    /// Notes the ripple's width at <paramref name="time"/> to be written when <paramref name="jet"/> is next read;
    /// false, and nothing noted, when another animation already waits to write that node.
    /// </summary>
    public bool Note(Node jet, float fullWidth, Curve? loop, double start, double time)
    {
        if (jet.DeferredPose is { } other && !ReferenceEquals(other, this)) return false;
        if (Pending && !ReferenceEquals(jet, _jet)) Flush();
        jet.DeferredPose = this;
        _jet = jet;
        _fullWidth = fullWidth;
        _curve = loop;
        _start = start;
        _time = time;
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
        jet.Size = new Vector2(At(_curve, _start, _time) * _fullWidth, jet.Size.Y);
    }
}
