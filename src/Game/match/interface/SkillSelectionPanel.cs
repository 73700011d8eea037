using System.Numerics;
using Game.Skills;

namespace UI.Match;

/// <summary>
/// The level-up choice: two skill cards that pop in one after the other, the chosen skill reported once,
/// then the panel shrinks away. The match goes on meanwhile.
/// </summary>
public sealed class SkillSelectionPanel : Panel
{
    public const int AmountOfSkillsToChoose = 2;
    public const float SettleDuration = 0.1f;
    public const float SkillSettleDuration = 0.05f;
    public const string NoMoreSkills = "No more Skills";

    public static readonly Vector3 GrowMaxScale = new(1.25f, 1.25f, 1.25f);
    public static readonly Vector3 GrowMaxScaleForSkills = new(1.05f, 1.05f, 1.05f);

    private RectTransform? _skill1Holder;
    private RectTransform? _skill2Holder;
    private SkillSelectionButton? _skill1;
    private SkillSelectionButton? _skill2;
    private float _appearAnimationDuration;
    private float _appearSkillAnimationDuration;
    private float _appearSkillDelayDuration;
    private float _hideAnimationDuration;

    [NotCopied]
    private readonly Action<PlayerSkillData> _skillSelected;

    // The steps of the growing and shrinking, made once so that an offer allocates nothing.
    [NotCopied]
    private readonly Action _settlePanel;

    [NotCopied]
    private readonly Action _settleSkill1;

    [NotCopied]
    private readonly Action _settleSkill2;

    [NotCopied]
    private readonly Action _finishHide;

    [NotCopied]
    private Tween _panelTween;

    public SkillSelectionPanel()
    {
        _skillSelected = SkillSelectionButton_OnSkillSelected;
        _settlePanel = SettlePanel;
        _settleSkill1 = SettleSkill1;
        _settleSkill2 = SettleSkill2;
        _finishHide = FinishHide;
    }

    public event Action<PlayerSkillData>? OnSkillSelected;

    public SkillSelectionButton? FirstSkill => _skill1;

    public SkillSelectionButton? SecondSkill => _skill2;

    /// <summary>Set by the interface builder: the holders the cards pop in, and the cards.</summary>
    public void ConfigureParts(RectTransform skill1Holder, SkillSelectionButton skill1, RectTransform skill2Holder, SkillSelectionButton skill2)
    {
        _skill1Holder = skill1Holder;
        _skill1 = skill1;
        _skill2Holder = skill2Holder;
        _skill2 = skill2;
    }

    /// <summary>Set by the interface builder: the panel's growing and shrinking, a card's growing and the pause after each.</summary>
    public void ConfigureTiming(float appear, float hide, float skillAppear, float skillDelay)
    {
        _appearAnimationDuration = appear;
        _hideAnimationDuration = hide;
        _appearSkillAnimationDuration = skillAppear;
        _appearSkillDelayDuration = skillDelay;
    }

    /// <summary>The hero waits this long after a level-up before offering skills.</summary>
    public float TimeBetweenSkillSelection() => _appearAnimationDuration + _hideAnimationDuration + _appearSkillAnimationDuration + _appearSkillDelayDuration;

    public int GetAmountOfSkillsToChoose() => AmountOfSkillsToChoose;

    /// <summary>Fills both cards (a single skill on both) and shows them; an empty offer only logs.</summary>
    public void Initialize(List<PlayerSkillData> skills)
    {
        if (skills.Count == 0)
        {
            Log.Info(NoMoreSkills);
            return;
        }

        _skill1?.Initialize(skills[0]);
        _skill2?.Initialize(skills.Count > 1 ? skills[1] : skills[0]);
        Listen(_skill1);
        Listen(_skill2);
        Show();
    }

    /// <summary>
    /// The panel grows past its size and settles; a pause later the first card pops in, a pause after that
    /// the second. The holders start at nothing (the last hide left them so).
    /// </summary>
    public override void Show()
    {
        base.Show();
        _panelTween.Kill();
        _panelTween = Transform.TweenScale(GrowMaxScale, _appearAnimationDuration).OnComplete(_settlePanel);
        PopIn(_skill1Holder, _appearSkillDelayDuration, _settleSkill1);
        PopIn(_skill2Holder, _appearSkillDelayDuration * 2f, _settleSkill2);
    }

    /// <summary>Shrinks to nothing, then the panel goes and its cards wait at nothing for the next offer.</summary>
    public override void Hide()
    {
        _panelTween.Kill();
        _panelTween = Transform.TweenScale(Vector3.Zero, _hideAnimationDuration).OnComplete(_finishHide);
    }

    private void PopIn(RectTransform? holder, float delay, Action settle)
    {
        if (holder != null)
        {
            holder.KillTweens();
            holder.TweenScale(GrowMaxScaleForSkills, _appearSkillAnimationDuration).SetDelay(delay).OnComplete(settle);
        }
    }

    private void SettlePanel() => _panelTween = Transform.TweenScale(Vector3.One, SettleDuration);

    private void SettleSkill1() => _skill1Holder?.TweenScale(Vector3.One, SkillSettleDuration);

    private void SettleSkill2() => _skill2Holder?.TweenScale(Vector3.One, SkillSettleDuration);

    private void FinishHide()
    {
        base.Hide();
        foreach (var holder in (ReadOnlySpan<RectTransform?>)[_skill1Holder, _skill2Holder])
        {
            if (holder != null)
            {
                holder.KillTweens();
                holder.LocalScale = Vector3.Zero;
            }
        }
    }

    private void Listen(SkillSelectionButton? button)
    {
        if (button != null)
        {
            button.OnSkillSelected -= _skillSelected;
            button.OnSkillSelected += _skillSelected;
        }
    }

    private void SkillSelectionButton_OnSkillSelected(PlayerSkillData skill)
    {
        if (_skill1 != null)
        {
            _skill1.OnSkillSelected -= _skillSelected;
        }

        if (_skill2 != null)
        {
            _skill2.OnSkillSelected -= _skillSelected;
        }

        OnSkillSelected?.Invoke(skill);
        Hide();
    }
}
