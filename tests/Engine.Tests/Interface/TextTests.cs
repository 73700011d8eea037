/*
 * Checks how a text component turns its value into placed glyphs: colour tags, numbers, wrapping
 * and alignment, along with font metrics and errors for bad content files. Each test case gets a
 * new host and one label, 600 by 300 units at font size 40, and changes that label's properties.
 * Layout then yields the glyphs for the current properties, with no host step between. Drawn joins
 * their codepoints into a string, which shows what reaches the screen.
 */
namespace Engine.Tests.Interface;

public sealed class TextTests : IDisposable
{
    private readonly HeadlessHost _host = TestHost.Create();
    private readonly Text _text;

    public TextTests()
    {
        Ui.UseReferenceScreen(_host);
        _text = Ui.Rect("Label", Ui.Canvas().Transform, 540f, 1158f, 600f, 300f).GameObject.AddComponent<Text>();
        _text.FontSize = 40f;
        _text.Color = Color.White;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Spaces produce no glyph, so expected strings are written without them.
    /// </summary>
    private string Drawn() => string.Concat(_text.Layout().Glyphs.Select(g => char.ConvertFromUtf32(g.Codepoint)));

    [Fact]
    public void Colour_tags_colour_their_characters_and_disappear_from_the_drawing()
    {
        _text.Value = "Cost <color=#FF1F09>120</color> and <color=#00FF00>+5<color=#0000FF>!</color>%</color>";
        var glyphs = _text.Layout().Glyphs;
        Assert.Equal("Cost120and+5!%", Drawn());
        Color.TryParseHex("FF1F09", out var red);
        // The digits 1, 2 and 0 occur nowhere else in the value, so this picks out just the first
        // tagged run.
        Assert.All(glyphs.Where(g => "120".Contains((char)g.Codepoint)), g => Assert.Equal(red, g.TagColor));
        Assert.False(glyphs[0].Tagged);
        // Tags nest: the inner one colours "!" blue, and its closer returns to the green around
        // it, which "%" then shows.
        Assert.Equal(Color.Blue, glyphs.Single(g => g.Codepoint == '!').TagColor);
        Assert.Equal(Color.Green, glyphs.Single(g => g.Codepoint == '%').TagColor);
    }

    /// <summary>
    /// Each value breaks the tag form in a different way: too few digits, a name for a colour, no
    /// closer, no opener, no bracket. The whole tag must then stay visible and colour nothing.
    /// </summary>
    [Theory]
    [InlineData("<color=#12>bad</color>")]
    [InlineData("<color=red>named</color>")]
    [InlineData("<color=#00FF00>never closed")]
    [InlineData("stray </color> closer")]
    [InlineData("<color=#00FF00 missing bracket")]
    public void A_malformed_tag_is_drawn_as_plain_text(string value)
    {
        _text.Value = value;
        Assert.Equal(value.Replace(" ", string.Empty, StringComparison.Ordinal), Drawn());
        Assert.DoesNotContain(_text.Layout().Glyphs, g => g.Tagged);
    }

    /// <summary>
    /// The lowest int has no positive counterpart, so digits got by negating the number first would
    /// overflow on it.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(-1, "-1")]
    [InlineData(8193, "8193")]
    [InlineData(int.MinValue, "-2147483648")]
    public void A_number_shows_its_digits_without_a_text_and_reads_back_as_one(int number, string expected)
    {
        // Starting from a tagged text shows that the number clears both the old characters and
        // their colour.
        _text.Value = "<color=#FF0000>old</color>";
        _text.SetNumber(number);
        Assert.Equal(expected, Drawn());
        Assert.DoesNotContain(_text.Layout().Glyphs, g => g.Tagged);
        Assert.Equal(expected, _text.Value);

        // The same number again changes nothing; a text set afterwards replaces the digits.
        _text.SetNumber(number);
        Assert.Equal(expected, _text.Characters.ToString());
        _text.Value = "done";
        Assert.Equal("done", Drawn());
        // The number equals the last one set, but a text came between. Skipping it as unchanged
        // would leave "done" on show.
        _text.SetNumber(number);
        Assert.Equal(expected, Drawn());
    }

    [Fact]
    public void Words_wrap_to_the_width_and_lines_follow_the_alignment()
    {
        _text.Value = "one two three four five six seven eight nine ten";
        Assert.True(_text.LineCount > 1);
        // Glyphs on one line share a baseline, so the distinct baselines count the lines that were
        // drawn.
        var lines = _text.Layout().Glyphs.Select(g => g.Baseline).Distinct().Count();
        Assert.Equal(_text.LineCount, lines);
        // Glyph X is measured from the middle of the label, so a width of 600 gives -300 to 300.
        // PreferredWidth ignores the wrapping and may exceed it.
        Assert.All(_text.Layout().Glyphs, g => Assert.InRange(g.X, -300f, 300f));
        Assert.True(_text.PreferredWidth > 600f);

        _text.Wrap = false;
        Assert.Equal(1, _text.LineCount);

        _text.Value = "centre";
        _text.Alignment = TextAnchor.MiddleCenter;
        var layout = _text.Layout();
        var first = layout.Glyphs[0].X;
        Assert.Equal(-_text.PreferredWidth / 2f, first, 2);
        Assert.Equal(layout.Glyphs[0].Baseline, layout.Glyphs[^1].Baseline);

        // Wrap is still off here: line breaks in the value split lines regardless.
        _text.Value = "a\nb\nc";
        Assert.Equal(3, _text.LineCount);
        // Three lines are two line steps plus one line's own height. Descent is negative, so
        // subtracting it adds the part below the baseline; font units become canvas units by size
        // 40 over UnitsPerEm.
        Assert.Equal(2f * _text.Layout().LineHeight + (_text.Font.Ascent - _text.Font.Descent) * 40f / _text.Font.UnitsPerEm, _text.PreferredHeight, 3);
    }

    [Fact]
    public void The_font_reads_its_metrics_and_knows_its_characters()
    {
        var font = Font.Default;
        Assert.Equal(2048, font.UnitsPerEm);
        Assert.True(font.Ascent > 0 && font.Descent < 0);
        Assert.True(font.HasGlyph('A') && font.HasGlyph(0x2605));
        Assert.False(font.HasGlyph(0x4E00));
        Assert.True(font.Advance('W') > font.Advance('i'));
        Assert.Equal(SpriteKind.Glyph, Sprite.FromGlyph(0x2605).Kind);
    }

    [Fact]
    public void A_missing_font_or_picture_is_an_error_naming_the_file()
    {
        var font = Assert.Throws<ContentException>(() => Font.Load("fonts/Nowhere.ttf"));
        Assert.Equal("fonts/Nowhere.ttf", font.File);
        Assert.Contains("fonts/Nowhere.ttf", font.Message, StringComparison.Ordinal);

        var sprite = Assert.Throws<ContentException>(() => Sprite.FromFile("art/missing.png"));
        Assert.Equal("art/missing.png", sprite.File);

        // This file exists but is no picture. Asserting that first makes sure the exception comes
        // from its contents and not from a missing path.
        var notPng = Path.Combine(Platform.ContentFolder, "fonts", "README.md");
        Assert.True(File.Exists(notPng));
        Assert.Throws<ContentException>(() => Sprite.FromFile("fonts/README.md"));
    }
}
