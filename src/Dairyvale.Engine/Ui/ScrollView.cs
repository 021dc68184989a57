/*
 * Moves a content node inside a viewport node in answer to drags, wheel notches, leftover speed
 * and normalised positions. The pointer handlers turn input into a new content position;
 * LateUpdate then springs, coasts or clamps the content, measures the speed of a drag and raises
 * the change event. All of this reads cached rectangles in the viewport's space, so UpdateBounds
 * has to run before CalculateOffset or the normalised maths. Movement is worked out in the
 * viewport's space and converted to the space of the content's parent for writing to
 * LocalPosition.
 */
using System.Numerics;
using Dairyvale.Engine.Geometry;
using Dairyvale.Engine.Scenes;

namespace Dairyvale.Engine.Ui;

/// <summary>
/// A scrolling area: <see cref="Content"/> (a child of the viewport) moves inside <see cref="Viewport"/>
/// (this node unless set), which clips what is drawn and hit. Dragging moves the content; let go, it keeps
/// its speed and slows down (<see cref="Inertia"/>), and content pulled past an end springs back
/// (<see cref="ScrollMovementType.Elastic"/>). The wheel moves it by <see cref="ScrollSensitivity"/> units a
/// notch. The normalised positions run from 0 (left, bottom) to 1 (right, top). The handlers are virtual so
/// a game's scroll view can filter drags.
/// </summary>
public class ScrollView : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>
    /// Pointer and content positions at the start of the drag, the first in the viewport's space,
    /// the second in the space of the content's parent.
    /// </summary>
    private Vector2 _pointerStartLocal;
    private Vector2 _contentStartPosition;
    /// <summary>
    /// The state at the last UpdatePrevData call. LateUpdate compares against it to detect a change
    /// and to measure the drag speed.
    /// </summary>
    private Vector2 _prevPosition;
    private Rect _viewBounds;
    private Rect _contentBounds;
    private Rect _prevViewBounds;
    private Rect _prevContentBounds;
    private bool _dragging;
    /// <summary>
    /// Set by a wheel event and cleared at the end of LateUpdate; while set, the elastic spring is
    /// three times slower.
    /// </summary>
    private bool _scrolling;

    public Node? Content { get; set; }

    /// <summary>The clipping area; this node when null.</summary>
    public Node? Viewport { get; set; }

    /// <summary>
    /// When off, drags, the wheel and coasting leave the content's X alone and CalculateOffset
    /// reports no X correction. The normalised setters still move it.
    /// </summary>
    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public ScrollMovementType MovementType { get; set; } = ScrollMovementType.Elastic;

    /// <summary>Seconds the content takes to spring back into place.</summary>
    public float Elasticity { get; set; } = 0.1f;

    /// <summary>
    /// When off, content stops as soon as it is let go, but an elastic spring still brings it back
    /// from past an end.
    /// </summary>
    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of its speed the content keeps after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units the content moves per notch of the wheel.</summary>
    public float ScrollSensitivity { get; set; } = 100f;

    /// <summary>Speed of the content, units a second, in the viewport's space.</summary>
    public Vector2 Velocity { get; set; }

    public bool IsDragging => _dragging;

    /// <summary>Raised with the normalised position whenever the content or the bounds moved.</summary>
    public event Action<Vector2>? OnValueChanged;

    protected Node ViewNode => Viewport ?? Node;

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalizedPosition(value.X, 0);
            SetNormalizedPosition(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalizedPosition(0);
        set => SetNormalizedPosition(value, 0);
    }

    /// <summary>1 shows the top of the content, 0 its bottom.</summary>
    public float VerticalNormalizedPosition
    {
        get => GetNormalizedPosition(1);
        set => SetNormalizedPosition(value, 1);
    }

    public void StopMovement() => Velocity = Vector2.Zero;

    /// <summary>
    /// The clip goes on whichever node is the viewport at this moment, so Viewport has to be set
    /// before Awake for its node to receive one.
    /// </summary>
    protected override void Awake()
    {
        if (ViewNode.GetComponent<RectClip>() is null) ViewNode.AddComponent<RectClip>();
    }

    /// <summary>
    /// Takes the present state as already reported, so the first LateUpdate raises OnValueChanged
    /// only if something moved since.
    /// </summary>
    protected override void OnEnable()
    {
        UpdateBounds();
        UpdatePrevData();
    }

    protected override void OnDisable()
    {
        _dragging = false;
        _scrolling = false;
        Velocity = Vector2.Zero;
    }

    /// <summary>
    /// Stops coasting content before a drag begins. Content past an elastic end still springs back,
    /// because LateUpdate acts on the offset as well as the speed.
    /// </summary>
    public virtual void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        Velocity = Vector2.Zero;
    }

    /// <summary>
    /// Records the fixed start that OnDrag measures from. Working from the start instead of adding
    /// up steps keeps the rubber-band reduction from feeding back into later positions.
    /// </summary>
    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsActiveAndEnabled || Content is null) return;
        UpdateBounds();
        _pointerStartLocal = ViewNode.InverseTransformPoint(eventData.WorldPosition);
        _contentStartPosition = Content.LocalPosition;
        _dragging = true;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || eventData.Button != PointerButton.Left || !IsActiveAndEnabled || Content is null) return;
        var local = ViewNode.InverseTransformPoint(eventData.WorldPosition);
        UpdateBounds();
        var position = _contentStartPosition + ViewDeltaToContent(local - _pointerStartLocal);
        // The cached bounds belong to the content's current position, so the candidate is passed
        // as a difference from it. Adding the offset puts the content exactly at the end it would
        // have passed.
        var offset = CalculateOffset(ContentDeltaToView(position - Content.LocalPosition));
        position += ViewDeltaToContent(offset);
        // Elastic content gets part of the excess back: the offset points back inside, so
        // subtracting its damped size leaves the content that far past the end.
        if (MovementType == ScrollMovementType.Elastic)
        {
            var pull = Vector2.Zero;
            if (offset.X != 0f) pull.X = RubberDelta(offset.X, _viewBounds.Width);
            if (offset.Y != 0f) pull.Y = RubberDelta(offset.Y, _viewBounds.Height);
            position -= ViewDeltaToContent(pull);
        }
        SetContentPosition(position);
    }

    /// <summary>
    /// Velocity is left as LateUpdate last measured it, which is what the content coasts with from
    /// here on.
    /// </summary>
    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        _dragging = false;
    }

    public virtual void OnScroll(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || Content is null) return;
        UpdateBounds();
        // The wheel turned away from the user shows what lies above: the content moves down.
        var delta = new Vector2(eventData.ScrollDelta.X, -eventData.ScrollDelta.Y);
        // A view that scrolls along one axis takes the larger of the two wheel movements, so a
        // sideways wheel also works on a vertical list: (3, -1) becomes (0, 3).
        if (Vertical && !Horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X;
            delta.X = 0f;
        }
        if (Horizontal && !Vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = delta.Y;
            delta.Y = 0f;
        }
        _scrolling = true;
        var viewDelta = delta * ScrollSensitivity;
        // Cuts the step at the end of the content: with 30 units left below the view and a step of
        // 100, the offset is -70 and the content moves 30. Elastic content may pass the end and is
        // brought back by LateUpdate.
        if (MovementType == ScrollMovementType.Clamped) viewDelta += CalculateOffset(viewDelta);
        SetContentPosition(Content.LocalPosition + ViewDeltaToContent(viewDelta));
        UpdateBounds();
    }

    protected override void LateUpdate()
    {
        if (Content is null) return;
        UpdateBounds();
        float dt = Clock.UnscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        // A zero time step is skipped because SmoothDamp divides by it. During a drag the pointer
        // alone decides the position.
        if (dt > 0f && !_dragging && (offset != Vector2.Zero || Velocity != Vector2.Zero))
        {
            var position = ContentDeltaToView(Content.LocalPosition);
            var velocity = Velocity;
            for (int axis = 0; axis < 2; axis++)
            {
                float off = Axis(offset, axis);
                float speed = Axis(velocity, axis);
                float pos = Axis(position, axis);
                // The spring goes first, so content past an end is pulled back rather than
                // coasting further. Each axis chooses for itself: one may spring while the other
                // coasts.
                if (MovementType == ScrollMovementType.Elastic && off != 0f)
                {
                    float smoothTime = Elasticity * (_scrolling ? 3f : 1f);
                    pos = SmoothDamp(pos, pos + off, ref speed, smoothTime, dt);
                    if (MathF.Abs(speed) < 1f) speed = 0f;
                }
                else if (Inertia)
                {
                    // Raising the rate to dt makes the slowdown independent of the frame rate: at
                    // 0.135, a speed of 1000 is 135 after one second. Below 1 unit a second it
                    // drops to zero, so coasting ends.
                    speed *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(speed) < 1f) speed = 0f;
                    pos += speed * dt;
                }
                else speed = 0f;
                SetAxis(ref position, axis, pos);
                SetAxis(ref velocity, axis, speed);
            }
            Velocity = velocity;
            if (MovementType == ScrollMovementType.Clamped)
            {
                var viewPosition = position;
                // The bounds still describe the content before this step, so the clamp is given
                // the distance moved since then.
                offset = CalculateOffset(viewPosition - ContentDeltaToView(Content.LocalPosition));
                position += offset;
            }
            SetContentPosition(ViewDeltaToContent(position));
        }
        if (_dragging && Inertia && dt > 0f)
        {
            // Needs _prevPosition from before this frame's drag, so it comes ahead of
            // UpdatePrevData. Blending smooths jittery input: at dt 0.02 the new speed counts for
            // 20%, and from 0.1 upwards it replaces the old one.
            var moved = ContentDeltaToView(Content.LocalPosition - _prevPosition) / dt;
            Velocity = Vector2.Lerp(Velocity, moved, Math.Clamp(dt * 10f, 0f, 1f));
        }
        if (_viewBounds != _prevViewBounds || _contentBounds != _prevContentBounds || Content.LocalPosition != _prevPosition)
        {
            // A failing handler is logged so that UpdatePrevData still runs; otherwise the same
            // change would be raised again on the next call. A move a handler makes through the
            // normalised setters is absorbed there too.
            try { OnValueChanged?.Invoke(NormalizedPosition); }
            catch (Exception e) { Platform.Log.Error($"ScrollView on {Node.Path}: a value-changed handler failed: {e}"); }
            UpdatePrevData();
        }
        _scrolling = false;
    }

    /// <summary>Content bounds and viewport bounds in the viewport's space.</summary>
    protected void UpdateBounds()
    {
        var view = ViewNode;
        _viewBounds = view.Rect;
        if (Content is null)
        {
            _contentBounds = default;
            return;
        }
        Span<Vector2> corners = stackalloc Vector2[4];
        Content.GetWorldCorners(corners);
        var m = view.WorldToLocal;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        // Taking the extremes of all four transformed corners gives an axis-aligned box even when
        // the content is rotated or scaled relative to the viewport.
        for (int i = 0; i < 4; i++)
        {
            var p = Vector2.Transform(corners[i], m);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        var size = max - min;
        var center = (min + max) * 0.5f;
        // Content smaller than the view behaves as if it were as large, placed by its pivot.
        var excess = _viewBounds.Size - size;
        var pivot = Content.Pivot;
        // Example: view 0..100, content 0..40, pivot.X 0. The excess is 60, the centre moves from
        // 20 to 50 and the box becomes 0..100, so CalculateOffset finds nothing to correct while
        // the content sits at its pivot's side.
        if (excess.X > 0f)
        {
            center.X -= excess.X * (pivot.X - 0.5f);
            size.X = _viewBounds.Width;
        }
        if (excess.Y > 0f)
        {
            center.Y -= excess.Y * (pivot.Y - 0.5f);
            size.Y = _viewBounds.Height;
        }
        _contentBounds = new Rect(center - size * 0.5f, size);
    }

    /// <summary>
    /// The share of the hidden length lying before the view's lower edge: view 0..100 and content
    /// -50..250 give 50 / 200 = 0.25. Pulled past an end, the result leaves 0..1. Content no larger
    /// than the view has no hidden length to divide by, so it yields only 0 or 1.
    /// </summary>
    private float GetNormalizedPosition(int axis)
    {
        UpdateBounds();
        float contentSize = axis == 0 ? _contentBounds.Width : _contentBounds.Height;
        float viewSize = axis == 0 ? _viewBounds.Width : _viewBounds.Height;
        float viewMin = axis == 0 ? _viewBounds.XMin : _viewBounds.YMin;
        float contentMin = axis == 0 ? _contentBounds.XMin : _contentBounds.YMin;
        if (contentSize <= viewSize) return viewMin > contentMin ? 1f : 0f;
        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    /// <summary>
    /// The inverse of GetNormalizedPosition: 0.25 with 200 hidden units puts the content's lower
    /// edge 50 below the view's. The value is not clamped, and NaN is ignored. A real move stops
    /// the speed on this axis only; the event follows from LateUpdate.
    /// </summary>
    private void SetNormalizedPosition(float value, int axis)
    {
        if (Content is null || float.IsNaN(value)) return;
        UpdateBounds();
        float contentSize = axis == 0 ? _contentBounds.Width : _contentBounds.Height;
        float viewSize = axis == 0 ? _viewBounds.Width : _viewBounds.Height;
        float viewMin = axis == 0 ? _viewBounds.XMin : _viewBounds.YMin;
        float contentMin = axis == 0 ? _contentBounds.XMin : _contentBounds.YMin;
        float hidden = contentSize - viewSize;
        float targetMin = viewMin - value * hidden;
        var viewDelta = axis == 0 ? new Vector2(targetMin - contentMin, 0f) : new Vector2(0f, targetMin - contentMin);
        if (MathF.Abs(viewDelta.X) + MathF.Abs(viewDelta.Y) <= 0.01f) return;
        Content.LocalPosition += ViewDeltaToContent(viewDelta);
        var v = Velocity;
        SetAxis(ref v, axis, 0f);
        Velocity = v;
        UpdateBounds();
    }

    /// <summary>
    /// Returns the correction that, after moving the content by delta, closes a gap between it and
    /// the view's edges; zero means there is none. Example: view 0..100, content 0..300 and a delta
    /// of 20 on X give -20.
    /// </summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == ScrollMovementType.Unrestricted) return offset;
        var min = _contentBounds.Min;
        var max = _contentBounds.Max;
        if (Horizontal)
        {
            min.X += delta.X;
            max.X += delta.X;
            if (min.X > _viewBounds.XMin) offset.X = _viewBounds.XMin - min.X;
            else if (max.X < _viewBounds.XMax) offset.X = _viewBounds.XMax - max.X;
        }
        if (Vertical)
        {
            min.Y += delta.Y;
            max.Y += delta.Y;
            if (max.Y < _viewBounds.YMax) offset.Y = _viewBounds.YMax - max.Y;
            else if (min.Y > _viewBounds.YMin) offset.Y = _viewBounds.YMin - min.Y;
        }
        return offset;
    }

    /// <summary>
    /// Callers check Content for null first. A locked axis keeps its current value, and the bounds
    /// are refreshed so that later reads in the same call match the new position.
    /// </summary>
    private void SetContentPosition(Vector2 position)
    {
        var content = Content!;
        var current = content.LocalPosition;
        if (!Horizontal) position.X = current.X;
        if (!Vertical) position.Y = current.Y;
        if (position != current)
        {
            content.LocalPosition = position;
            UpdateBounds();
        }
    }

    // The content's local position lives in its parent's space; drags and bounds are in the viewport's.
    private Vector2 ViewDeltaToContent(Vector2 viewDelta)
    {
        var parent = Content?.Parent;
        if (parent is null || parent == ViewNode) return viewDelta;
        return parent.InverseTransformVector(ViewNode.TransformVector(viewDelta));
    }

    private Vector2 ContentDeltaToView(Vector2 contentDelta)
    {
        var parent = Content?.Parent;
        if (parent is null || parent == ViewNode) return contentDelta;
        return ViewNode.InverseTransformVector(parent.TransformVector(contentDelta));
    }

    private void UpdatePrevData()
    {
        _prevPosition = Content?.LocalPosition ?? Vector2.Zero;
        _prevViewBounds = _viewBounds;
        _prevContentBounds = _contentBounds;
    }

    /// <summary>
    /// Damps a pull so that it grows ever more slowly and stays below the view's size: 100 units
    /// past the end of a view 100 long show as about 35. The sign is kept.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0f ? 0f : (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);

    private static float Axis(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static void SetAxis(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else v.Y = value;
    }

    /// <summary>A critically damped spring towards <paramref name="target"/>.</summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        // The floor keeps an Elasticity of 0 from dividing by zero; the content then snaps back
        // almost at once.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        // A cheap approximation of e^-x that stays below 1 for positive x, so long frames don't
        // make the spring unstable: x = 0.4 gives about 0.670.
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float result = target + (change + temp) * exp;
        // True when the step reached or crossed the target from the side it started on. The result
        // is then pinned to the target and the speed becomes zero, which prevents oscillation.
        if (target - current > 0f == result > target)
        {
            result = target;
            velocity = (result - target) / dt;
        }
        return result;
    }
}
