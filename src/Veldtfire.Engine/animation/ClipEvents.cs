namespace Veldtfire.Engine.Animation;

/// <summary>Sends the events a clip passed between two playing times (forwards, over loop ends too).</summary>
internal static class ClipEvents
{
    public static void Fire(Core.GameObject target, AnimationClip clip, float from, float to, WrapMode mode)
    {
        var events = clip.Events;
        if (events.Count == 0 || to <= from) return;
        float length = clip.Length;
        if (mode != WrapMode.Loop)
        {
            from = Math.Min(from, length);
            to = Math.Min(to, length);
            foreach (var e in events)
                if (e.Time > from && e.Time <= to || (from == 0f && e.Time == 0f && to > 0f)) target.SendMessage(e.Method, e.Argument);
            return;
        }
        // Looping: walk each lap the step covered.
        float lapStart = MathF.Floor(from / length) * length;
        for (float lap = lapStart; lap < to && !target.IsDestroyed; lap += length)
        {
            foreach (var e in events)
            {
                float at = lap + e.Time;
                if ((at > from || (from == 0f && at == 0f)) && at <= to) target.SendMessage(e.Method, e.Argument);
            }
        }
    }
}
