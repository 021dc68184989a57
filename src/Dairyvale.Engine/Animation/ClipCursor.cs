using Dairyvale.Engine.Platform;
using Dairyvale.Engine.Scenes;

namespace Dairyvale.Engine.Animation;

/// <summary>The play position in one clip: time within the current loop and the loops completed.</summary>
internal struct ClipCursor
{
    // Whole loops whose events one step fires at most; a longer step skips the rest.
    private const int MaxLoopsPerStep = 16;

    private static readonly Logger EventLog = Log.For("Animation>> ");

    public AnimationClip Clip;
    public bool Loop;
    public float Time;
    public int Loops;

    /// <summary>Set until the first step, whose events then include the start time itself.</summary>
    public bool Fresh;

    public static ClipCursor At(AnimationClip clip, bool loop, float normalizedTime)
    {
        var c = new ClipCursor { Clip = clip, Loop = loop, Fresh = true };
        c.SetNormalized(normalizedTime);
        return c;
    }

    public readonly float Normalized => Clip.Length > 0f ? Loops + Time / Clip.Length : 1f;

    public readonly bool AtEnd => !Loop && Time >= Clip.Length;

    public void SetNormalized(float normalizedTime)
    {
        float len = Clip.Length;
        if (!float.IsFinite(normalizedTime) || normalizedTime < 0f) normalizedTime = 0f;
        if (len <= 0f) { Time = 0f; Loops = 0; return; }
        if (!Loop) { Time = MathF.Min(normalizedTime, 1f) * len; Loops = 0; return; }
        float whole = MathF.Floor(normalizedTime);
        Loops = (int)MathF.Min(whole, int.MaxValue / 2);
        Time = MathF.Min((normalizedTime - whole) * len, len);
        if (Time >= len) { Time = 0f; Loops++; }
    }

    public void SetTime(float seconds)
    {
        float len = Clip.Length;
        if (!float.IsFinite(seconds) || seconds < 0f) seconds = 0f;
        Loops = 0;
        if (len <= 0f) Time = 0f;
        else if (!Loop) Time = MathF.Min(seconds, len);
        else SetNormalized(seconds / len);
    }

    /// <summary>
    /// Moves by <paramref name="delta"/> seconds of clip time and fires the events passed. Returns false
    /// when a callback restarted <paramref name="owner"/>, which then owns this cursor's storage.
    /// </summary>
    public bool Advance(float delta, Node node, IPlaybackOwner owner)
    {
        var clip = Clip;
        float len = clip.Length;
        bool fresh = Fresh;
        Fresh = false;
        float from = Time;

        if (delta < 0f)
        {
            // Backwards play fires no events.
            if (Loop && len > 0f)
            {
                float t = from + delta;
                while (t < 0f && Loops > int.MinValue / 2) { t += len; Loops--; }
                Time = MathF.Max(t, 0f);
            }
            else Time = MathF.Max(0f, from + delta);
            return true;
        }

        if (!Loop || len <= 0f)
        {
            float to = MathF.Min(len, from + delta);
            Time = to;
            return Fire(clip, from, to, fresh, node, owner);
        }

        float end = from + delta;
        if (end < len)
        {
            Time = end;
            return Fire(clip, from, end, fresh, node, owner);
        }

        float wrapsF = MathF.Floor(end / len);
        float rest = end - wrapsF * len;
        if (rest < 0f || rest >= len) rest = 0f;
        int wraps = (int)MathF.Min(wrapsF, int.MaxValue / 4);
        Time = rest;
        Loops += wraps;

        if (!Fire(clip, from, len, fresh, node, owner)) return false;
        int whole = Math.Min(wraps - 1, MaxLoopsPerStep);
        for (int i = 0; i < whole; i++)
            if (!Fire(clip, 0f, len, true, node, owner)) return false;
        return Fire(clip, 0f, rest, true, node, owner);
    }

    // Fires the events in (from, to], or [from, to] when inclusive.
    private static bool Fire(AnimationClip clip, float from, float to, bool inclusive, Node node, IPlaybackOwner owner)
    {
        var events = clip.EventList;
        if (events.Count == 0) return true;
        int generation = owner.Generation;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Time > to) break;
            if (e.Time < from || (e.Time == from && !inclusive)) continue;
            try
            {
                e.Callback(node);
            }
            catch (Exception ex)
            {
                EventLog.Error($"event at {e.Time}s of clip '{clip.Name}' on '{node.Name}' failed: {ex}");
            }
            if (owner.Generation != generation) return false;
        }
        return true;
    }
}
