using System.Globalization;

namespace Application.Widgets;

/// <summary>The common part of the currency counters: a small number that pops up when the amount drops.</summary>
public abstract class BaseCounter : Behaviour
{
    public const string SubtractAmountTriggerName = "SubtractAmount";
    public const string ParticleFormat = "{0}";

    public static readonly int SubtractAmount = Animator.StringToHash(SubtractAmountTriggerName);

    protected Animator? _particleAnimator;
    protected Text? _particleText;

    public Animator? ParticleAnimator
    {
        get => _particleAnimator;
        set => _particleAnimator = value;
    }

    public Text? ParticleText
    {
        get => _particleText;
        set => _particleText = value;
    }

    /// <summary>Pops the number up; a negative number keeps its minus sign.</summary>
    public void SubtractAnimationParticle(int amountSubtracted)
    {
        if (_particleText != null)
        {
            _particleText.Value = string.Format(CultureInfo.InvariantCulture, ParticleFormat, amountSubtracted);
        }

        _particleAnimator?.SetTrigger(SubtractAmount);
    }
}
