using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Chimera.Engine.Raylib;

/// <summary>
/// Line breaks and sizes of each UI text, worked out again only when its content, size or width
/// changes, with the lines kept as native UTF-8 so that drawing them allocates nothing.
/// </summary>
internal sealed unsafe class TextLayouts(UiFonts fonts) : IDisposable
{
    internal sealed class Layout : IDisposable
    {
        public string Content = "";
        public float RequestedSize, Width, Height;
        public bool Bold, Wrap, Shrink;
        /// <summary>The content has CJK characters: drawn with the wide font, broken between characters.</summary>
        public bool Wide;
        public float FontSize, LineHeight;
        public readonly List<byte[]> Lines = [];
        public readonly List<float> LineWidths = [];

        public void Clear()
        {
            Lines.Clear();
            LineWidths.Clear();
        }

        public void Dispose() => Clear();
    }

    readonly Dictionary<Text, Layout> layouts = new(ReferenceEqualityComparer.Instance);
    readonly List<Text> dead = [];
    readonly List<string> words = [];
    int framesSincePurge;

    public Layout Get(Text text, float size, float width, float height)
    {
        if (!layouts.TryGetValue(text, out var layout))
        {
            layout = new Layout();
            layouts.Add(text, layout);
        }
        string content = text.DisplayContent ?? "";
        width = MathF.Round(width);
        height = MathF.Round(height);
        if (!string.Equals(layout.Content, content, StringComparison.Ordinal) || layout.RequestedSize != size || layout.Width != width || layout.Height != height
            || layout.Bold != text.Bold || layout.Wrap != text.WordWrap || layout.Shrink != text.ShrinkToFit)
        {
            layout.Content = content;
            layout.RequestedSize = size;
            layout.Width = width;
            layout.Height = height;
            layout.Bold = text.Bold;
            layout.Wrap = text.WordWrap;
            layout.Shrink = text.ShrinkToFit;
            layout.Wide = UiFonts.IsWide(content);
            Build(layout, text);
        }
        return layout;
    }

    void Build(Layout layout, Text text)
    {
        var font = fonts.Get(text.Bold, layout.Wide);
        float size = layout.RequestedSize;
        float spacing = Math.Max(0.5f, text.LineSpacing);
        for (int attempt = 0; ; attempt++)
        {
            layout.Clear();
            layout.FontSize = size;
            layout.LineHeight = size * spacing;
            BreakLines(layout, font, size, text.WordWrap ? layout.Width : float.PositiveInfinity);
            if (!text.ShrinkToFit || attempt >= 10 || Fits(layout)) break;
            size *= 0.93f;
            if (size < layout.RequestedSize * 0.5f) size = layout.RequestedSize * 0.5f;
        }
    }

    static bool Fits(Layout layout)
    {
        float total = (layout.Lines.Count - 1) * layout.LineHeight + layout.FontSize;
        if (total > layout.Height + 0.5f) return false;
        foreach (float w in layout.LineWidths)
            if (w > layout.Width + 0.5f) return false;
        return true;
    }

    void BreakLines(Layout layout, Font font, float size, float width)
    {
        float spacing = UiFonts.Spacing(size);
        foreach (var paragraph in layout.Content.Split('\n'))
        {
            if (float.IsPositiveInfinity(width) || Measure(font, paragraph, size, spacing) <= width)
            {
                AddLine(layout, font, paragraph, size, spacing);
                continue;
            }
            words.Clear();
            // CJK text has no spaces: it may break between any two characters.
            if (layout.Wide) foreach (var rune in paragraph.EnumerateRunes()) words.Add(rune.ToString());
            else words.AddRange(paragraph.Split(' '));
            string gap = layout.Wide ? "" : " ";
            string line = "";
            foreach (string word in words)
            {
                string candidate = line.Length == 0 ? word : line + gap + word;
                if (line.Length > 0 && Measure(font, candidate, size, spacing) > width)
                {
                    AddLine(layout, font, line, size, spacing);
                    line = word;
                }
                else
                {
                    line = candidate;
                }
            }
            AddLine(layout, font, line, size, spacing);
        }
    }

    static void AddLine(Layout layout, Font font, string line, float size, float spacing)
    {
        layout.Lines.Add(Utf8(line));
        layout.LineWidths.Add(Measure(font, line, size, spacing));
    }

    /// <summary>Null-terminated UTF-8, as raylib reads text.</summary>
    static byte[] Utf8(string text)
    {
        var bytes = new byte[System.Text.Encoding.UTF8.GetByteCount(text) + 1];
        System.Text.Encoding.UTF8.GetBytes(text, bytes);
        return bytes;
    }

    static float Measure(Font font, string text, float size, float spacing) =>
        text.Length == 0 ? 0f : RL.MeasureTextEx(font, text, size, spacing).X;

    /// <summary>Forgets the layouts of destroyed texts now and then.</summary>
    public void Purge()
    {
        if (++framesSincePurge < 300) return;
        framesSincePurge = 0;
        foreach (var (text, _) in layouts)
            if (text.IsDestroyed) dead.Add(text);
        foreach (var text in dead)
        {
            layouts[text].Dispose();
            layouts.Remove(text);
        }
        dead.Clear();
    }

    public static void Draw(Layout layout, Font font, ScreenRect rect, float hAlign, float vAlign, Vector2 offset, Raylib_cs.Color color)
    {
        float total = (layout.Lines.Count - 1) * layout.LineHeight + layout.FontSize;
        float y = rect.Y + (rect.Height - total) * vAlign + offset.Y;
        float spacing = UiFonts.Spacing(layout.FontSize);
        for (int i = 0; i < layout.Lines.Count; i++)
        {
            float x = rect.X + (rect.Width - layout.LineWidths[i]) * hAlign + offset.X;
            fixed (byte* line = layout.Lines[i])
                RL.DrawTextEx(font, (sbyte*)line, new Vector2(MathF.Round(x), MathF.Round(y)), layout.FontSize, spacing, color);
            y += layout.LineHeight;
        }
    }

    public void Dispose()
    {
        foreach (var layout in layouts.Values) layout.Dispose();
        layouts.Clear();
    }
}
