namespace Lanternmoor.Desktop.Rendering;

/// <summary>The glyphs of a font by character, with a fallback for characters the atlas lacks.</summary>
public sealed class GlyphTable
{
    private readonly int[] _indexByChar;
    private readonly Glyph[] _glyphs;
    private readonly int _fallback;

    /// <param name="baseSize">Line height, in atlas pixels, the glyphs were rasterised at.</param>
    /// <param name="glyphs">Pairs of character code and glyph; '?' (or the first) stands in for missing ones.</param>
    public GlyphTable(int baseSize, IReadOnlyList<(int Codepoint, Glyph Glyph)> glyphs)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(baseSize);
        BaseSize = baseSize;
        var max = 0;
        foreach (var (cp, _) in glyphs)
            if (cp > max && cp <= char.MaxValue) max = cp;
        _indexByChar = new int[max + 1];
        Array.Fill(_indexByChar, -1);
        _glyphs = new Glyph[Math.Max(1, glyphs.Count)];
        for (var i = 0; i < glyphs.Count; i++)
        {
            var (cp, g) = glyphs[i];
            _glyphs[i] = g;
            if (cp >= 0 && cp <= max && _indexByChar[cp] < 0) _indexByChar[cp] = i;
        }
        _fallback = '?' <= max && _indexByChar['?'] >= 0 ? _indexByChar['?'] : 0;
    }

    public int BaseSize { get; }

    public bool Has(char c) => c < _indexByChar.Length && _indexByChar[c] >= 0;

    public ref readonly Glyph Get(char c)
    {
        var i = c < _indexByChar.Length ? _indexByChar[c] : -1;
        return ref _glyphs[i >= 0 ? i : _fallback];
    }

    /// <summary>Pen advance of a character at the base size; line breaks and carriage returns take no room.</summary>
    public float Advance(char c) => c is '\n' or '\r' ? 0 : Get(c).Advance;
}
