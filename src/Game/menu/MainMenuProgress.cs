/*
 * Writes the current league's title into a label once, in Start, so Configure has to run before
 * that and a later league change does not reach the text.
 */
using Application.Data.Leagues;

namespace UI.MainMenu;

/// <summary>Shows the current league's title.</summary>
public sealed class MainMenuProgress : Behaviour
{
    private Text? _levelTitleText;

    public void Configure(Text levelTitleText) => _levelTitleText = levelTitleText;

    protected override void Start()
    {
        if (_levelTitleText != null)
        {
            _levelTitleText.Value = LeaguesManager.Instance.GetCurrentLeagueData().LeagueTitle;
        }
    }
}
