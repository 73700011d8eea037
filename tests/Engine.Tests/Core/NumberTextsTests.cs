/*
 * Checks that cached number texts equal what string.Format writes in the invariant culture, for
 * negative, large, padded and brace-escaped cases, and that asking twice for a number returns the
 * same string instance.
 */
using System.Globalization;

namespace Engine.Tests.Core;

public sealed class NumberTextsTests
{
    [Theory]
    [InlineData("{0}", -1)]
    [InlineData("{0}", 4095)]
    [InlineData("+{0} XP", 12)]
    [InlineData("{0} m", 70000)]
    [InlineData("x{0}", int.MinValue)]
    [InlineData("{0:000}", 7)]
    [InlineData("{{{0}}}", 5)]
    [InlineData("no number", 3)]
    public void Each_text_reads_as_the_format_writes_it_and_is_kept(string format, int number)
    {
        var texts = new NumberTexts(format);
        var text = texts.Get(number);
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, format, number), text);
        Assert.Same(text, texts.Get(number));
    }
}
