namespace UI.Match;

/// <summary>
/// The level number over a player, in a badge beside its health bar: an element of the match's world bars
/// that follows this point on screen and shows while the player does.
/// </summary>
public sealed class PlayerLevelIndicator : Behaviour
{
    [NotCopied]
    private Text? _level;

    [NotCopied]
    private GameObject? _element;

    [NotCopied]
    private int _shownLevel;

    /// <summary>The text shown, or null without a match interface.</summary>
    public string? LevelText => _level?.Value;

    /// <summary>The badge on screen, or null without a match interface.</summary>
    public GameObject? Element => _element;

    /// <summary>The level from 0, shown as level + 1.</summary>
    public void UpdateLevel(int level)
    {
        _shownLevel = level + 1;
        EnsureElement();
        if (_level != null)
        {
            _level.Value = NumberTexts.Plain.Get(_shownLevel);
        }
    }

    protected override void Awake() => EnsureElement();

    protected override void OnEnable() => _element?.SetActive(true);

    protected override void OnDisable()
    {
        if (_element is { IsAlive: true })
        {
            _element.SetActive(false);
        }
    }

    protected override void OnDestroy()
    {
        if (_element is { IsAlive: true })
        {
            Object.Destroy(_element);
        }
    }

    private void EnsureElement()
    {
        if (_element != null || WorldBars.Instance is not { } bars)
        {
            return;
        }

        _level = bars.CreateLevelBadge(Transform, out var element);
        _element = element;
        _level.Value = NumberTexts.Plain.Get(Math.Max(1, _shownLevel));
        _element.SetActive(IsActiveAndEnabled);
    }
}
