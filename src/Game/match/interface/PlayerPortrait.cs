namespace UI.Match;

/// <summary>
/// A player's picture in a round frame; a player without one shows the initial of its name on a circle
/// of its colour (the hero's gold, each rival its own).
/// </summary>
public sealed class PlayerPortrait : Behaviour
{
    // The initials of plain letters and digits, made once, so a portrait shown again makes no text.
    private static readonly string[] AsciiInitials = Enumerable.Range(0, 128).Select(code => ((char)code).ToString()).ToArray();

    private Image? _picture;
    private Image? _circle;
    private Text? _initial;
    private Color[] _playerColors = [];

    /// <summary>Set by the interface builder: the parts and the colour of each player index.</summary>
    public void Configure(Image picture, Image circle, Text initial, Color[] playerColors)
    {
        _picture = picture;
        _circle = circle;
        _initial = initial;
        _playerColors = playerColors;
    }

    /// <summary>The image that shows a player's picture.</summary>
    public Image? Picture => _picture;

    public bool ShowsInitial => _initial != null && _initial.GameObject.ActiveSelf;

    public string? Initial => _initial?.Value;

    public void Show(int playerIndex, Sprite? picture, string name)
    {
        var hasPicture = picture != null;
        if (_picture != null)
        {
            _picture.Sprite = picture;
            _picture.GameObject.SetActive(hasPicture);
        }

        if (_circle != null && _playerColors.Length > 0)
        {
            _circle.Color = _playerColors[Math.Clamp(playerIndex, 0, _playerColors.Length - 1)];
        }

        if (_initial != null)
        {
            _initial.GameObject.SetActive(!hasPicture);
            _initial.Value = InitialOf(name);
        }
    }

    /// <summary>The first letter of the name, upper case; "?" for a name without one.</summary>
    public static string InitialOf(string name)
    {
        foreach (var character in name)
        {
            if (char.IsLetterOrDigit(character))
            {
                var initial = char.ToUpperInvariant(character);
                return initial < AsciiInitials.Length ? AsciiInitials[initial] : initial.ToString();
            }
        }

        return "?";
    }
}
