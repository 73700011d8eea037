/*
 * Turns a string into glyph positions in three passes that share the buffers below, each reading
 * what the one before left. ReadCharacters strips paired colour tags and yields codepoints with
 * colours, BreakLines cuts that list into index ranges, and Place walks the ranges to position
 * glyphs. Font metrics are scaled before any pass, since breaking and placing both measure with
 * Scale. Results stay valid until the next Build, which overwrites them.
 */
namespace Engine;

/// <summary>
/// Lays a text out into glyphs: colour tags, line breaks, word wrapping and alignment. Its buffers
/// are kept and reused, so laying out again after a change allocates nothing once they have grown.
/// </summary>
internal sealed class TextLayout
{
    private const string OpenTag = "<color=";
    private const string CloseTag = "</color>";

    private readonly List<GlyphPlacement> _glyphs = new();
    /// <summary>
    /// Text after tags and '\r' are removed; Line.Start and Line.End index this list, not the
    /// source string.
    /// </summary>
    private readonly List<Character> _characters = new();
    private readonly List<Tag> _tags = new();
    /// <summary>
    /// Indices into _tags of openers still waiting for a closer, innermost last.
    /// </summary>
    private readonly List<int> _openTags = new();
    private readonly List<Color> _colorStack = new();
    private readonly List<Line> _lines = new();

    /// <summary>
    /// A live view of the reused list, so the next Build changes what a holder sees. Spaces have no
    /// entry, so indices do not match characters.
    /// </summary>
    public IReadOnlyList<GlyphPlacement> Glyphs => _glyphs;

    /// <summary>The glyphs without copying, for drawing.</summary>
    public ReadOnlySpan<GlyphPlacement> GlyphSpan => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_glyphs);

    public int LineCount => _lines.Count;

    /// <summary>Font units to local units.</summary>
    public float Scale { get; private set; }

    /// <summary>The widest line as if nothing wrapped.</summary>
    public float PreferredWidth { get; private set; }

    /// <summary>The height of the laid-out lines.</summary>
    public float PreferredHeight { get; private set; }

    public float LineHeight { get; private set; }

    public void Build(ReadOnlySpan<char> text, Font font, float fontSize, Rect rect, TextAnchor alignment, bool wrap, float lineSpacing, bool richText)
    {
        _glyphs.Clear();
        _lines.Clear();
        Scale = fontSize / font.UnitsPerEm;
        // With Ascent 800, Descent -200, LineGap 100, 1000 units per em and size 40, Scale is 0.04
        // and LineHeight is 44 at spacing 1.
        LineHeight = (font.Ascent - font.Descent + font.LineGap) * Scale * lineSpacing;
        ReadCharacters(text, richText);
        BreakLines(font, rect.Width, wrap);
        Place(font, rect, alignment);
    }

    /// <summary>Turns the text into characters with their colours; tags that do not pair up stay as plain text.</summary>
    private void ReadCharacters(ReadOnlySpan<char> text, bool richText)
    {
        _characters.Clear();
        _tags.Clear();
        if (richText)
        {
            FindTags(text);
        }

        _colorStack.Clear();
        var tagIndex = 0;
        for (var i = 0; i < text.Length; i++)
        {
            // _tags is sorted by Start, so one forward index is enough. This steps past tags
            // already consumed and unpaired openers whose '<' was emitted as text.
            while (tagIndex < _tags.Count && _tags[tagIndex].Start < i)
            {
                tagIndex++;
            }

            if (tagIndex < _tags.Count && _tags[tagIndex].Start == i && _tags[tagIndex].Paired)
            {
                var tag = _tags[tagIndex];
                if (tag.Opens)
                {
                    _colorStack.Add(tag.Color);
                }
                else
                {
                    // Cannot hit an empty stack: FindTags records a closer only after pairing it
                    // with an earlier opener, which was pushed here.
                    _colorStack.RemoveAt(_colorStack.Count - 1);
                }

                // One less than the tag's length, because the loop's own i++ adds the last step.
                i += tag.Length - 1;
                continue;
            }

            int codepoint = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                codepoint = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }
            else if (codepoint == '\r')
            {
                // Dropped so that "\r\n" breaks the line once, at '\n'.
                continue;
            }

            var tagged = _colorStack.Count > 0;
            _characters.Add(new Character(codepoint, tagged, tagged ? _colorStack[^1] : default));
        }
    }

    /// <summary>
    /// Pairs each closer with the latest open opener, so in
    /// "&lt;color=#FF0000&gt;a&lt;color=#00FF00&gt;b&lt;/color&gt;" only the inner tag takes effect
    /// and the outer one stays visible. A closer with no opener is not recorded and so also shows
    /// as text.
    /// </summary>
    private void FindTags(ReadOnlySpan<char> text)
    {
        _openTags.Clear();
        var search = 0;
        while (true)
        {
            var found = text[search..].IndexOf('<');
            if (found < 0)
            {
                break;
            }

            var start = search + found;
            // Moves past only this '<', so after a malformed opener the scan can still find a
            // valid tag that begins inside it.
            search = start + 1;
            if (text[start..].StartsWith(CloseTag, StringComparison.Ordinal))
            {
                if (_openTags.Count > 0)
                {
                    var opener = _openTags[^1];
                    _openTags.RemoveAt(_openTags.Count - 1);
                    _tags[opener] = _tags[opener] with { Paired = true };
                    _tags.Add(new Tag(start, CloseTag.Length, false, default, true));
                }

                search = start + CloseTag.Length;
                continue;
            }

            if (!text[start..].StartsWith(OpenTag, StringComparison.Ordinal))
            {
                continue;
            }

            var valueStart = start + OpenTag.Length;
            var close = text[valueStart..].IndexOf('>');
            if (close < 0)
            {
                continue;
            }

            var end = valueStart + close;
            var value = text.Slice(valueStart, end - valueStart);
            if (value.Length < 1 || value[0] != '#' || !Color.TryParseHex(value, out var color))
            {
                continue;
            }

            // Stores the index the opener is about to get, so this must come before the Add.
            _openTags.Add(_tags.Count);
            _tags.Add(new Tag(start, end - start + 1, true, color, false));
            search = end + 1;
        }
    }

    /// <summary>
    /// Greedy wrapping at the last space, or in mid-word when the line has none. With advances of
    /// 10 and width 45, "ab cd" overflows at 'd' (40 + 10): the line ends at the space, the next
    /// starts at 'c', and x is summed again to 10 before 'd' is added.
    /// </summary>
    private void BreakLines(Font font, float width, bool wrap)
    {
        var lineStart = 0;
        var x = 0f;
        var lastSpace = -1;
        var unwrapped = 0f;
        PreferredWidth = 0f;
        for (var i = 0; i < _characters.Count; i++)
        {
            var codepoint = _characters[i].Codepoint;
            if (codepoint == '\n')
            {
                EndLine(font, lineStart, i);
                PreferredWidth = MathF.Max(PreferredWidth, unwrapped);
                unwrapped = 0f;
                lineStart = i + 1;
                x = 0f;
                lastSpace = -1;
                continue;
            }

            var advance = font.Advance(codepoint) * Scale;
            unwrapped += advance;
            // Spaces never trigger a break; they may run past the width and EndLine trims them.
            // The i > lineStart test keeps a first character wider than the rectangle on its line.
            if (wrap && codepoint != ' ' && i > lineStart && x + advance > width)
            {
                var breakAt = lastSpace >= lineStart ? lastSpace : i;
                EndLine(font, lineStart, breakAt);
                // A space that was broken at belongs to neither line; a mid-word break drops
                // nothing.
                lineStart = breakAt == lastSpace ? lastSpace + 1 : i;
                lastSpace = -1;
                x = 0f;
                for (var j = lineStart; j < i; j++)
                {
                    x += font.Advance(_characters[j].Codepoint) * Scale;
                }
            }

            if (codepoint == ' ')
            {
                lastSpace = i;
            }

            x += advance;
        }

        // Runs even for empty text or after a final '\n', so there is always at least one line and
        // "a\n" counts two.
        EndLine(font, lineStart, _characters.Count);
        PreferredWidth = MathF.Max(PreferredWidth, unwrapped);
    }

    /// <summary>Closes a line; its width leaves out spaces at its end.</summary>
    private void EndLine(Font font, int start, int end)
    {
        var visibleEnd = end;
        while (visibleEnd > start && _characters[visibleEnd - 1].Codepoint == ' ')
        {
            visibleEnd--;
        }

        var width = 0f;
        for (var i = start; i < visibleEnd; i++)
        {
            width += font.Advance(_characters[i].Codepoint) * Scale;
        }

        _lines.Add(new Line(start, visibleEnd, width));
    }

    private void Place(Font font, Rect rect, TextAnchor alignment)
    {
        var ascent = font.Ascent * Scale;
        var glyphHeight = (font.Ascent - font.Descent) * Scale;
        // The last line adds only its glyph height, without gap or spacing: three lines at
        // LineHeight 44 and glyph height 40 give 128.
        PreferredHeight = _lines.Count == 0 ? 0f : ((_lines.Count - 1) * LineHeight) + glyphHeight;
        var horizontal = TextAnchorMath.Horizontal(alignment);
        var fromTop = TextAnchorMath.FromTop(alignment);
        // Y grows upwards, so lines descend from top. In a height of 100, text 40 high with
        // fromTop 0.5 starts 30 below YMax; text taller than the rectangle makes the difference
        // negative and spills over both edges.
        var top = rect.YMax - ((rect.Height - PreferredHeight) * fromTop);
        for (var l = 0; l < _lines.Count; l++)
        {
            var line = _lines[l];
            var baseline = top - ascent - (l * LineHeight);
            var x = rect.X + ((rect.Width - line.Width) * horizontal);
            for (var i = line.Start; i < line.End; i++)
            {
                var character = _characters[i];
                if (character.Codepoint != ' ')
                {
                    _glyphs.Add(new GlyphPlacement(character.Codepoint, x, baseline, character.Tagged, character.Color));
                }

                x += font.Advance(character.Codepoint) * Scale;
            }
        }
    }

    /// <summary>
    /// Tagged tells a tag's colour from the default value that untagged characters carry.
    /// </summary>
    private readonly record struct Character(int Codepoint, bool Tagged, Color Color);

    private readonly record struct Tag(int Start, int Length, bool Opens, Color Color, bool Paired);

    private readonly record struct Line(int Start, int End, float Width);
}
