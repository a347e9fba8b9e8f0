using Chimera.Engine;

namespace Chimera.Game;

/// <summary>
/// Keeps the floating widgets of a crowd apart on screen. The one lowest on screen (most often the
/// nearest unit) stays on its unit's head; each one above it that would overlap a widget already placed is
/// raised until it rests just above it, and no further, so every widget stays over its own unit and reads
/// as a stack where units stand close.
/// </summary>
internal sealed class WidgetStack
{
    /// <summary>Pixels left between two stacked widgets.</summary>
    public const float Gap = 2f;

    struct Entry
    {
        public IWorldWidget Widget;
        public ScreenRect Area;
        public float Raised;
    }

    readonly List<Entry> entries = [];

    public void Spread(List<IWorldWidget> widgets)
    {
        entries.Clear();
        foreach (var widget in widgets)
            if (widget.Shown(out var area) && area.Width > 0f && area.Height > 0f) entries.Add(new Entry { Widget = widget, Area = area });
        if (entries.Count < 2) return;
        SortLowestFirst();

        for (int i = 1; i < entries.Count; i++)
        {
            var entry = entries[i];
            // Each raise puts it above one placed widget, so it settles within one pass per placed widget.
            for (int pass = 0; pass < i; pass++)
            {
                int hit = FirstOverlap(entry.Area, i);
                if (hit < 0) break;
                float by = entry.Area.Bottom - (entries[hit].Area.Y - Gap);
                entry.Area = entry.Area with { Y = entry.Area.Y - by };
                entry.Raised += by;
            }
            entries[i] = entry;
        }

        foreach (var entry in entries)
            if (entry.Raised > 0f) entry.Widget.Raise(entry.Raised);
    }

    /// <summary>By the bottom edge, lowest on screen first. An insertion sort: a crowd is a few dozen widgets, and the list's own sort makes a delegate every call.</summary>
    void SortLowestFirst()
    {
        for (int i = 1; i < entries.Count; i++)
        {
            var entry = entries[i];
            int j = i - 1;
            for (; j >= 0 && entries[j].Area.Bottom < entry.Area.Bottom; j--) entries[j + 1] = entries[j];
            entries[j + 1] = entry;
        }
    }

    /// <summary>The first of the widgets placed before <paramref name="count"/> that <paramref name="area"/> overlaps, or −1.</summary>
    int FirstOverlap(ScreenRect area, int count)
    {
        for (int j = 0; j < count; j++)
        {
            var other = entries[j].Area;
            if (area.X < other.Right && other.X < area.Right && area.Y < other.Bottom + Gap && other.Y - Gap < area.Bottom) return j;
        }
        return -1;
    }
}
