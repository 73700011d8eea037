using System.Globalization;
using Game.PlayerUnit;

namespace UI.Match;

/// <summary>A toast naming a player, with its portrait ("Rival is out").</summary>
public class HeroStatusPanel : StatusPanel
{
    protected Text? _name;
    protected string _nameFormat = "{0}";
    protected PlayerPortrait? _portrait;

    /// <summary>Set by the interface builder: the name's text, the sentence it sits in, the portrait.</summary>
    public void ConfigureHero(Text name, string nameFormat, PlayerPortrait? portrait)
    {
        _name = name;
        _nameFormat = nameFormat;
        _portrait = portrait;
    }

    // Each player's sentence, made once per name: a toast shown again formats nothing.
    [NotCopied]
    private readonly Dictionary<string, string> _sentences = new(StringComparer.Ordinal);

    /// <summary>The name as shown, or null before it was configured.</summary>
    public string? NameText => _name?.Value;

    /// <summary>The toast of that player; an index that is no player of the match logs a warning and shows nothing.</summary>
    public bool Show(float duration, int playerIndex)
    {
        var players = PlayerManager.Instance?.GetPlayersList();
        if (players == null || playerIndex < 0 || playerIndex >= players.Count || players[playerIndex] is not { } player || !((Object)player).IsAlive)
        {
            Log.Warning("A toast was asked for player {0}, who is not in the match; nothing is shown.", playerIndex);
            return false;
        }

        Show(duration);

        // The icon is the portrait's picture; a player without one shows its initial there.
        _portrait?.Show(playerIndex, player.GetSprite(), player.GetName());
        if (_name != null)
        {
            _name.Value = SentenceFor(player.GetName());
        }

        return true;
    }

    /// <summary>The match's start: every player's sentence made ahead.</summary>
    public void PrepareNames()
    {
        foreach (var player in PlayerManager.Instance?.GetPlayersList() ?? [])
        {
            if (player != null)
            {
                SentenceFor(player.GetName());
            }
        }
    }

    private string SentenceFor(string name)
    {
        if (!_sentences.TryGetValue(name, out var sentence))
        {
            sentence = string.Format(CultureInfo.InvariantCulture, _nameFormat, name);
            _sentences[name] = sentence;
        }

        return sentence;
    }
}
