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
        // The characters laid out, kept in a buffer of the layout's own: a number that changes is compared and copied, never made a string.
        char[] content = [];
        int contentLength;
        public ReadOnlySpan<char> Content => content.AsSpan(0, contentLength);

        public void SetContent(ReadOnlySpan<char> characters)
        {
            if (content.Length < characters.Length) content = new char[Math.Max(characters.Length, 2 * content.Length)];
            characters.CopyTo(content);
            contentLength = characters.Length;
        }
        public float RequestedSize, Width, Height;
        public bool Bold, Wrap, Shrink;
        /// <summary>The content has CJK characters: drawn with the wide font, broken between characters.</summary>
        public bool Wide;
        public float FontSize, LineHeight;
        public readonly List<byte[]> Lines = [];
        public readonly List<float> LineWidths = [];
        // Line buffers of earlier contents, refilled when the text changes (a counter changes every second).
        readonly List<byte[]> spare = [];

        public void Clear()
        {
            spare.AddRange(Lines);
            Lines.Clear();
            LineWidths.Clear();
        }

        /// <summary>A buffer of at least <paramref name="length"/> bytes, from the spare ones when one is long enough.</summary>
        public byte[] Buffer(int length)
        {
            for (int i = 0; i < spare.Count; i++)
            {
                if (spare[i].Length < length) continue;
                var buffer = spare[i];
                spare[i] = spare[^1];
                spare.RemoveAt(spare.Count - 1);
                return buffer;
            }
            return new byte[Math.Max(length, 16)];
        }

        public void Dispose()
        {
            Clear();
            spare.Clear();
        }
    }

    readonly Dictionary<Text, Layout> layouts = new(ReferenceEqualityComparer.Instance);
    readonly List<Text> dead = [];
    // UTF-8 of the piece of text being measured.
    byte[] measured = new byte[256];
    int framesSincePurge;

    public Layout Get(Text text, float size, float width, float height)
    {
        if (!layouts.TryGetValue(text, out var layout))
        {
            layout = new Layout();
            layouts.Add(text, layout);
        }
        var content = text.DisplayCharacters;
        width = MathF.Round(width);
        height = MathF.Round(height);
        if (!layout.Content.SequenceEqual(content) || layout.RequestedSize != size || layout.Width != width || layout.Height != height
            || layout.Bold != text.Bold || layout.Wrap != text.WordWrap || layout.Shrink != text.ShrinkToFit)
        {
            layout.SetContent(content);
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
        var rest = layout.Content;
        while (true)
        {
            int end = rest.IndexOf('\n');
            var paragraph = end < 0 ? rest : rest[..end];
            BreakParagraph(layout, font, paragraph, size, spacing, width);
            if (end < 0) break;
            rest = rest[(end + 1)..];
        }
    }

    /// <summary>
    /// Words (split at single spaces, so two spaces make an empty word; in CJK text, which has no spaces,
    /// every character) are added to the line while it fits; a word that does not fit starts the next
    /// line. A line is always a piece of the paragraph.
    /// </summary>
    void BreakParagraph(Layout layout, Font font, ReadOnlySpan<char> paragraph, float size, float spacing, float width)
    {
        if (float.IsPositiveInfinity(width) || Measure(font, paragraph, size, spacing) <= width)
        {
            AddLine(layout, font, paragraph, size, spacing);
            return;
        }
        bool wide = layout.Wide;
        int lineStart = 0, lineEnd = 0;
        int wordStart = 0;
        while (true)
        {
            int wordEnd;
            bool last;
            if (wide)
            {
                System.Text.Rune.DecodeFromUtf16(paragraph[wordStart..], out _, out int length);
                wordEnd = wordStart + Math.Max(1, length);
                last = wordEnd >= paragraph.Length;
            }
            else
            {
                int space = paragraph[wordStart..].IndexOf(' ');
                wordEnd = space < 0 ? paragraph.Length : wordStart + space;
                last = space < 0;
            }
            if (lineEnd > lineStart && Measure(font, paragraph[lineStart..wordEnd], size, spacing) > width)
            {
                AddLine(layout, font, paragraph[lineStart..lineEnd], size, spacing);
                lineStart = wordStart;
            }
            else if (lineEnd == lineStart)
            {
                lineStart = wordStart;
            }
            lineEnd = wordEnd;
            if (last) break;
            wordStart = wide ? wordEnd : wordEnd + 1;
        }
        AddLine(layout, font, paragraph[lineStart..lineEnd], size, spacing);
    }

    void AddLine(Layout layout, Font font, ReadOnlySpan<char> line, float size, float spacing)
    {
        var bytes = layout.Buffer(System.Text.Encoding.UTF8.GetByteCount(line) + 1);
        int length = System.Text.Encoding.UTF8.GetBytes(line, bytes);
        bytes[length] = 0;
        layout.Lines.Add(bytes);
        layout.LineWidths.Add(Measure(font, line, size, spacing));
    }

    /// <summary>The width of a piece of text, measured from null-terminated UTF-8 as raylib reads text.</summary>
    float Measure(Font font, ReadOnlySpan<char> text, float size, float spacing)
    {
        if (text.Length == 0) return 0f;
        int length = System.Text.Encoding.UTF8.GetByteCount(text);
        if (measured.Length < length + 1) measured = new byte[Math.Max(length + 1, measured.Length * 2)];
        System.Text.Encoding.UTF8.GetBytes(text, measured);
        measured[length] = 0;
        fixed (byte* p = measured) return RL.MeasureTextEx(font, (sbyte*)p, size, spacing).X;
    }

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
