namespace ShapeBridge.Engine.Animation;

/// <summary>Finds the events that playback passes between two play times, wrapping for loops.</summary>
internal static class ClipEvents
{
    /// <summary>Adds to <paramref name="passed"/> the names of events in (from, to], or [from, to] when <paramref name="inclusive"/>.</summary>
    public static void Collect(IReadOnlyList<AnimationEvent> events, float length, bool loop, float from, float to, bool inclusive, List<string> passed)
    {
        if (events.Count == 0) return;
        if (!loop || length <= 0f)
        {
            Range(events, MathF.Min(from, length), MathF.Min(to, length), inclusive, passed);
            return;
        }
        if (to - from >= length) { Range(events, 0f, length, true, passed); return; }
        float cycleFrom = MathF.Floor(from / length), cycleTo = MathF.Floor(to / length);
        float a = from - cycleFrom * length, b = to - cycleTo * length;
        if (cycleFrom == cycleTo) Range(events, a, b, inclusive, passed);
        else
        {
            Range(events, a, length, inclusive, passed);
            Range(events, 0f, b, true, passed);
        }
    }

    private static void Range(IReadOnlyList<AnimationEvent> events, float from, float to, bool inclusive, List<string> passed)
    {
        for (int i = 0; i < events.Count; i++)
        {
            float t = events[i].Time;
            if ((inclusive ? t >= from : t > from) && t <= to) passed.Add(events[i].Name);
        }
    }
}
