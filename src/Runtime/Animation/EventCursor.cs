namespace Tallyrun.Runtime;

/// <summary>
/// Walks the events a playback passed over while its normalised time went from <c>from</c> (included) to
/// <c>to</c> (excluded): once per pass of a looping clip, once in all for a clip that plays through.
/// A struct driven by the caller, so the caller can stop between two events (a handler hid the object).
/// </summary>
internal struct EventCursor
{
    // A very short clip played fast could cover many passes in one frame; past this many only the last ones count.
    private const int MaxPasses = 16;

    private readonly AnimationEvent[] events;
    private readonly double from;
    private readonly double to;
    private double pass;
    private readonly double lastPass;
    private int index;

    public EventCursor(AnimationEvent[] events, double from, double to, bool loop)
    {
        this.events = events;
        this.from = from;
        this.to = to;
        index = 0;
        if (!(to > from) || events.Length == 0)
        {
            pass = 1;
            lastPass = 0;
            return;
        }
        if (loop)
        {
            pass = Math.Floor(from);
            lastPass = Math.Floor(to);
            if (lastPass - pass > MaxPasses) pass = lastPass - MaxPasses;
        }
        else
        {
            pass = 0;
            lastPass = 0;
        }
    }

    public bool Next(out AnimationEvent found)
    {
        while (pass <= lastPass)
        {
            while (index < events.Length)
            {
                var e = events[index++];
                double at = pass + e.Time;
                if (at >= to)
                {
                    index = events.Length;
                    break;
                }
                if (at >= from)
                {
                    found = e;
                    return true;
                }
            }
            pass += 1;
            index = 0;
        }
        found = default;
        return false;
    }
}
