namespace Lanternmoor.Desktop.Rendering;

/// <summary>
/// Breaks a text into lines: at line feeds, and, when a width is given, at the last space
/// that keeps a line within it (a word longer than the width is broken where it overflows).
/// The line list is reused from call to call, so laying out each frame allocates nothing.
/// </summary>
public sealed class TextLayout
{
    private readonly List<TextLine> _lines = new();

    public List<TextLine> Lines => _lines;

    /// <summary>Lays out <paramref name="text"/>, glyph advances times <paramref name="scale"/>; maxWidth &lt;= 0 means no wrapping.</summary>
    public void LayOut(string text, GlyphTable glyphs, float scale, float maxWidth)
    {
        _lines.Clear();
        var lineStart = 0;
        var width = 0f;
        var lastSpace = -1;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '\n')
            {
                Emit(text, glyphs, scale, lineStart, i);
                lineStart = i + 1;
                width = 0;
                lastSpace = -1;
                continue;
            }
            var advance = glyphs.Advance(c) * scale;
            if (c == ' ')
            {
                lastSpace = i;
            }
            else if (maxWidth > 0 && width + advance > maxWidth && i > lineStart)
            {
                if (lastSpace >= lineStart)
                {
                    Emit(text, glyphs, scale, lineStart, lastSpace);
                    lineStart = SkipSpaces(text, lastSpace);
                }
                else
                {
                    Emit(text, glyphs, scale, lineStart, i);
                    lineStart = i;
                }
                lastSpace = -1;
                width = Measure(text, glyphs, scale, lineStart, i);
            }
            width += advance;
        }
        Emit(text, glyphs, scale, lineStart, text.Length);
    }

    private static int SkipSpaces(string text, int i)
    {
        while (i < text.Length && text[i] == ' ') i++;
        return i;
    }

    private void Emit(string text, GlyphTable glyphs, float scale, int start, int end)
    {
        var trimmed = end;
        while (trimmed > start && (text[trimmed - 1] == ' ' || text[trimmed - 1] == '\r')) trimmed--;
        _lines.Add(new TextLine(start, end, Measure(text, glyphs, scale, start, trimmed)));
    }

    private static float Measure(string text, GlyphTable glyphs, float scale, int start, int end)
    {
        var w = 0f;
        for (var i = start; i < end; i++) w += glyphs.Advance(text[i]) * scale;
        return w;
    }
}
