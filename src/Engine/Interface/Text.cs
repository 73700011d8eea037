namespace Engine;

/// <summary>
/// A text label: font, size (units per em), colour, alignment, word wrapping and inline colour tags
/// written &lt;color=#RRGGBB&gt;...&lt;/color&gt; (or #RRGGBBAA). A tag that is malformed or not
/// closed is shown as plain text. Labels do not take taps unless asked, so a label over a button
/// never hides it.
/// </summary>
public sealed class Text : Graphic
{
    // Room for any int: a sign and ten digits.
    private const int NumberRoom = 11;

    private string _value = string.Empty;

    // A number shown through SetNumber: its characters, laid out and drawn from here; the string is made
    // only when someone reads Value.
    private char[]? _numberChars;
    private int _numberLength;
    private bool _numberPending;
    private Font? _font;
    private float _fontSize = 40f;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private bool _wrap = true;
    private float _lineSpacing = 1f;
    private bool _richText = true;

    [NotCopied]
    private TextLayout? _layout;

    [NotCopied]
    private bool _dirty = true;

    [NotCopied]
    private Rect _laidOutRect;

    public Text()
    {
        RaycastTarget = false;
    }

    public string Value
    {
        get
        {
            if (_numberPending)
            {
                _value = new string(_numberChars!, 0, _numberLength);
                _numberPending = false;
            }

            return _value;
        }

        set
        {
            value ??= string.Empty;
            if (_numberPending || !string.Equals(_value, value, StringComparison.Ordinal))
            {
                _value = value;
                _numberPending = false;
                _dirty = true;
            }
        }
    }

    /// <summary>The characters shown, without making a string.</summary>
    public ReadOnlySpan<char> Characters => _numberPending ? _numberChars.AsSpan(0, _numberLength) : _value.AsSpan();

    /// <summary>
    /// Shows a whole number in plain decimal ("-1", "0", "1250") without making a string, so a label that
    /// counts (a score) allocates nothing however many values it shows; the same as setting its text.
    /// </summary>
    public void SetNumber(int number)
    {
        // The room is made at the first number even when it is already shown, so a counter set up with
        // its first value allocates nothing when it later counts.
        _numberChars ??= new char[NumberRoom];
        Span<char> digits = stackalloc char[NumberRoom];
        number.TryFormat(digits, out var length, default, System.Globalization.CultureInfo.InvariantCulture);
        if (Characters.SequenceEqual(digits[..length]))
        {
            return;
        }

        digits[..length].CopyTo(_numberChars);
        _numberLength = length;
        _numberPending = true;
        _dirty = true;
    }

    /// <summary>The font; the interface font until another is set.</summary>
    public Font Font
    {
        get => _font ??= Font.Default;
        set
        {
            _font = value;
            _dirty = true;
        }
    }

    /// <summary>The em size in local units.</summary>
    public float FontSize
    {
        get => _fontSize;
        set
        {
            if (_fontSize != value)
            {
                _fontSize = MathF.Max(0f, value);
                _dirty = true;
            }
        }
    }

    public TextAnchor Alignment
    {
        get => _alignment;
        set
        {
            _alignment = value;
            _dirty = true;
        }
    }

    /// <summary>Breaks lines between words to fit the rectangle's width; off, lines run past it.</summary>
    public bool Wrap
    {
        get => _wrap;
        set
        {
            _wrap = value;
            _dirty = true;
        }
    }

    /// <summary>Distance between baselines, as a multiple of the font's own line height.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set
        {
            _lineSpacing = value;
            _dirty = true;
        }
    }

    /// <summary>Whether colour tags are read; off, they show as written.</summary>
    public bool RichText
    {
        get => _richText;
        set
        {
            _richText = value;
            _dirty = true;
        }
    }

    /// <summary>The width of the longest line, unwrapped.</summary>
    public float PreferredWidth => Layout().PreferredWidth;

    /// <summary>The height of the lines as laid out in the current width.</summary>
    public float PreferredHeight => Layout().PreferredHeight;

    public int LineCount => Layout().LineCount;

    /// <summary>The characters as laid out, in local units; drawing reads them.</summary>
    internal TextLayout Layout()
    {
        var rect = RectTransform.Rect;
        if (_layout == null || _dirty || rect != _laidOutRect)
        {
            _layout ??= new TextLayout();
            _layout.Build(Characters, Font, _fontSize, rect, _alignment, _wrap, _lineSpacing, _richText);
            _laidOutRect = rect;
            _dirty = false;
        }

        return _layout;
    }

    protected override void Awake() => _ = Font;
}
