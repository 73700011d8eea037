using System.Collections;
using System.Globalization;
using System.Numerics;
using Application.Data.Currency;
using Application.Data.Leagues;
using Application.Widgets;

namespace UI.MainMenu;

/// <summary>
/// The league ladder: every league as a step with its one-time reward, the highest at the top, a bar of
/// the trophies won so far and an arrow at the player's count. It opens centred on the arrow; two buttons
/// bring the arrow back into the middle when the player has scrolled away from it.
/// </summary>
public sealed class LeagueScreen : Behaviour
{
    /// <summary>Empty space below the first league's step, in canvas units.</summary>
    public const float BottomEmptySpaceHeight = 250f;

    /// <summary>How far (in normalised scroll) the view may stray from the arrow before a button offers to bring it back.</summary>
    public const float ArrowButtonMargin = 0.1f;

    private InteractableButton? _leagueScreenButton;
    private InteractableButton? _arrowUpButton;
    private InteractableButton? _arrowDownButton;
    private AnimationCurve _returnToCenterCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    private RectTransform? _leaguesInfoParent;
    private LeagueScreenLeagueInfo? _leaguesInfoPrefab;
    private RectTransform? _currentTrophiesArrow;
    private Text? _currentTrophiesAmount;
    private ScrollRect? _scroll;
    private RectTransform? _trophiesFullProgressBar;
    private Image? _trophiesFullProgressBarFiller;

    [NotCopied]
    private float _centerPositionToScroll;

    [NotCopied]
    private Coroutine? _transitionCoroutine;

    [NotCopied]
    private Action<Vector2>? _onScrollChanged;

    public event Action? OnOkButtonClicked;

    public InteractableButton OkButton => _leagueScreenButton!;

    public InteractableButton ArrowUpButton => _arrowUpButton!;

    public InteractableButton ArrowDownButton => _arrowDownButton!;

    public ScrollRect Scroll => _scroll!;

    public RectTransform CurrentTrophiesArrow => _currentTrophiesArrow!;

    public RectTransform TrophiesFullProgressBar => _trophiesFullProgressBar!;

    public Image TrophiesFullProgressBarFiller => _trophiesFullProgressBarFiller!;

    public float CenterPositionToScroll => _centerPositionToScroll;

    public bool IsRecentring => _transitionCoroutine != null;

    public void Configure(InteractableButton okButton, InteractableButton arrowUpButton, InteractableButton arrowDownButton, AnimationCurve returnToCenterCurve,
        RectTransform leaguesInfoParent, LeagueScreenLeagueInfo leaguesInfoPrefab, RectTransform currentTrophiesArrow, Text currentTrophiesAmount,
        ScrollRect scroll, RectTransform trophiesFullProgressBar, Image trophiesFullProgressBarFiller)
    {
        _leagueScreenButton = okButton;
        _arrowUpButton = arrowUpButton;
        _arrowDownButton = arrowDownButton;
        _returnToCenterCurve = returnToCenterCurve;
        _leaguesInfoParent = leaguesInfoParent;
        _leaguesInfoPrefab = leaguesInfoPrefab;
        _currentTrophiesArrow = currentTrophiesArrow;
        _currentTrophiesAmount = currentTrophiesAmount;
        _scroll = scroll;
        _trophiesFullProgressBar = trophiesFullProgressBar;
        _trophiesFullProgressBarFiller = trophiesFullProgressBarFiller;
    }

    /// <summary>
    /// Where the arrow stands for a trophy count: from the middle of the first step, one step (spacing plus
    /// row height) for every league passed, and the share of the league the count is in.
    /// </summary>
    public static float ArrowHeight(LeagueData[] leagues, int trophies, float spacing, float rowHeight)
    {
        var y = spacing + BottomEmptySpaceHeight + (rowHeight / 2f);
        foreach (var league in leagues)
        {
            if (league.MinTrophiesInclusive > trophies)
            {
                break;
            }

            if (league.MaxTrophiesExclusive >= trophies)
            {
                y += (spacing + rowHeight) * (trophies - league.MinTrophiesInclusive) / (float)(league.MaxTrophiesExclusive - league.MinTrophiesInclusive);
                break;
            }

            y += spacing + rowHeight;
        }

        return y;
    }

    /// <summary>The scroll position that centres the arrow, 0 to 1; content no taller than the view stays at 0.</summary>
    public static float CenterFor(float contentHeight, float viewportHeight, float arrowY, float arrowHeight)
    {
        var room = contentHeight - viewportHeight;
        return room <= 0f ? 0f : Math.Clamp((arrowY + (arrowHeight / 2f) - (viewportHeight / 2f)) / room, 0f, 1f);
    }

    public void Initialize()
    {
        var leagues = LeaguesManager.Instance.GetAllLeaguesInfo();
        UpdateLeaguesInfo(leagues);
        var trophies = CurrencyDataManager.Instance.CurrentTrophies();
        var spacing = Spacing;
        var rowHeight = RowHeight;
        if (_currentTrophiesAmount != null)
        {
            _currentTrophiesAmount.Value = trophies.ToString(CultureInfo.InvariantCulture);
        }

        var baseY = spacing + BottomEmptySpaceHeight + (rowHeight / 2f);
        if (_trophiesFullProgressBar != null)
        {
            var position = _trophiesFullProgressBar.LocalPosition;
            _trophiesFullProgressBar.LocalPosition = new Vector3(position.X, baseY, position.Z);
            _trophiesFullProgressBar.SetSize(_trophiesFullProgressBar.Width, (spacing + rowHeight) * leagues.Length);
        }

        if (_trophiesFullProgressBarFiller != null && leagues.Length > 0)
        {
            _trophiesFullProgressBarFiller.FillAmount = MathF.Min(trophies / (float)leagues[^1].MaxTrophiesExclusive, 1f);
        }

        if (_scroll != null)
        {
            _scroll.VerticalNormalizedPosition = 0f;
        }
        if (_currentTrophiesArrow != null)
        {
            var position = _currentTrophiesArrow.LocalPosition;
            _currentTrophiesArrow.LocalPosition = new Vector3(position.X, ArrowHeight(leagues, trophies, spacing, rowHeight), position.Z);
        }

        ScrollViewPortCenterOnItem();
    }

    /// <summary>One row per league; each goes to the container's third place, so the highest league ends on top.</summary>
    public void UpdateLeaguesInfo(LeagueData[] leaguesData)
    {
        if (_leaguesInfoParent == null || _leaguesInfoPrefab == null)
        {
            return;
        }

        for (var i = 0; i < leaguesData.Length; i++)
        {
            var row = Instantiate(_leaguesInfoPrefab, _leaguesInfoParent, false)!;
            row.Initialize(leaguesData[i], i);
            row.Transform.SetSiblingIndex(2);
            row.GameObject.SetActive(true);
        }

        // The rows' layout is read at once by the arrow's and the centre's sums.
        Canvas.ForceUpdateCanvases();
    }

    public void ScrollViewPortCenterOnItem()
    {
        if (_scroll?.Content is not { } content || _currentTrophiesArrow == null)
        {
            _centerPositionToScroll = 0f;
            return;
        }

        Canvas.ForceUpdateCanvases();
        _centerPositionToScroll = CenterFor(content.Height, _scroll.Viewport.Height, _currentTrophiesArrow.LocalPosition.Y, _currentTrophiesArrow.Height);
    }

    public void OpenLeagueScreen(bool disableSubscriptions)
    {
        if (!disableSubscriptions)
        {
            if (_leagueScreenButton != null)
            {
                _leagueScreenButton.OnClicked -= LeagueScreenBackButton_OnClicked;
                _leagueScreenButton.OnClicked += LeagueScreenBackButton_OnClicked;
            }

            if (_arrowUpButton != null)
            {
                _arrowUpButton.OnClicked -= ReCenterButton_OnClicked;
                _arrowUpButton.OnClicked += ReCenterButton_OnClicked;
            }

            if (_arrowDownButton != null)
            {
                _arrowDownButton.OnClicked -= ReCenterButton_OnClicked;
                _arrowDownButton.OnClicked += ReCenterButton_OnClicked;
            }
        }

        StopTransition();
        if (_scroll != null)
        {
            _scroll.StopMovement();
            _scroll.VerticalNormalizedPosition = _centerPositionToScroll;
            _onScrollChanged ??= RectScroll_OnValueChanged;
            _scroll.ValueChanged -= _onScrollChanged;
            _scroll.ValueChanged += _onScrollChanged;
        }

        // The jump may leave the position unchanged and raise nothing: set the buttons for it once here.
        RectScroll_OnValueChanged(new Vector2(0f, _centerPositionToScroll));
    }

    public void LeagueScreenBackButton_OnClicked(InteractableButton obj) => OnOkButtonClicked?.Invoke();

    public void ReCenterButton_OnClicked(InteractableButton obj)
    {
        StopTransition();
        _transitionCoroutine = StartCoroutine(TransitionToCenteredPosition());
    }

    public void RectScroll_OnValueChanged(Vector2 value)
    {
        if (_scroll == null)
        {
            return;
        }

        var position = _scroll.VerticalNormalizedPosition;
        _arrowDownButton?.GameObject.SetActive(_centerPositionToScroll < position - ArrowButtonMargin);
        _arrowUpButton?.GameObject.SetActive(position + ArrowButtonMargin < _centerPositionToScroll);
    }

    /// <summary>Eases the view back to the arrow over about a second; a drag takes over at once.</summary>
    public IEnumerator TransitionToCenteredPosition()
    {
        var scroll = _scroll!;
        var start = scroll.VerticalNormalizedPosition;
        var delta = _centerPositionToScroll - start;
        var timer = 0f;
        scroll.StopMovement();
        while (timer <= 1f)
        {
            if (scroll.IsDragging)
            {
                _transitionCoroutine = null;
                yield break;
            }

            scroll.VerticalNormalizedPosition = start + (delta * _returnToCenterCurve.Evaluate(timer));
            timer += Time.DeltaTime;
            yield return WaitForEndOfFrame.Instance;
        }

        scroll.VerticalNormalizedPosition = _centerPositionToScroll;
        _transitionCoroutine = null;
    }

    private float Spacing => _leaguesInfoParent?.GetComponent<VerticalLayoutGroup>()?.Spacing ?? 0f;

    private float RowHeight => _leaguesInfoPrefab?.Transform is RectTransform rect ? rect.Height : 0f;

    private void StopTransition()
    {
        if (_transitionCoroutine != null)
        {
            StopCoroutine(_transitionCoroutine);
            _transitionCoroutine = null;
        }
    }
}
