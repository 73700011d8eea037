using System.Numerics;
using Game;

namespace UI.Match;

/// <summary>
/// The boss warning: two banners sliding past each other while the letters of the warning word pop in
/// one after another. The hub shows its object for the warning's time and hides it again.
/// </summary>
public sealed class BossAppearWarning : EnablerComponent
{
    public const int LetterCount = 8;

    private RectTransform? _topText;
    private RectTransform? _bottomText;
    private RectTransform[] _letters = [];
    private float _topAndBottomTextMovementSpeed;
    private float _topAndBottomTextWidthOffsetPercentage;
    private float _dangerTextDelayBetweenLetters;
    private float _dangerTextUpScalePercentage = 1f;
    private float _dangerTextUpScaleDuration;
    private float _dangerTextDownScaleDuration;

    [NotCopied]
    private float _textWidth;

    // The letters' run, stepped in Update by due times so a warning allocates nothing: the next letter to
    // pop and when, and when each popped letter settles back (NaN when it is not growing).
    [NotCopied]
    private int _nextLetter;

    [NotCopied]
    private double _nextLetterTime;

    [NotCopied]
    private double[] _settleTimes = [];

    /// <summary>Set by the interface builder: the banners and the letters in the order they pop.</summary>
    public void ConfigureParts(RectTransform topText, RectTransform bottomText, RectTransform[] letters)
    {
        _topText = topText;
        _bottomText = bottomText;
        _letters = letters;
        _settleTimes = new double[letters.Length];
        Array.Fill(_settleTimes, double.NaN);
    }

    /// <summary>Set by the interface builder: the banners' speed and starting offset, the letters' timing and peak scale.</summary>
    public void ConfigureTiming(float movementSpeed, float widthOffsetPercentage, float delayBetweenLetters, float upScalePercentage, float upScaleDuration, float downScaleDuration)
    {
        _topAndBottomTextMovementSpeed = movementSpeed;
        _topAndBottomTextWidthOffsetPercentage = widthOffsetPercentage;
        _dangerTextDelayBetweenLetters = delayBetweenLetters;
        _dangerTextUpScalePercentage = upScalePercentage;
        _dangerTextUpScaleDuration = upScaleDuration;
        _dangerTextDownScaleDuration = downScaleDuration;
    }

    /// <summary>Banners back to their starting places, letters hidden, then the letters' run.</summary>
    public void Initialize()
    {
        if (_topText != null)
        {
            _textWidth = _topText.Width;
            _topText.LocalPosition = new Vector3(-_topAndBottomTextWidthOffsetPercentage * _textWidth, 0f, 0f);
        }

        if (_bottomText != null)
        {
            _bottomText.LocalPosition = new Vector3(_textWidth * _topAndBottomTextWidthOffsetPercentage, 0f, 0f);
        }

        foreach (var letter in _letters)
        {
            letter.KillTweens();
            letter.LocalScale = Vector3.Zero;
        }

        Enable();
        Array.Fill(_settleTimes, double.NaN);
        _nextLetter = 0;
        _nextLetterTime = Time.GameTimeAsDouble + _dangerTextDelayBetweenLetters;
    }

    protected override void Update()
    {
        if (!_isEnabled)
        {
            return;
        }

        StepLetters();
        var step = _topAndBottomTextMovementSpeed * Time.DeltaTime;
        if (_topText != null)
        {
            _topText.LocalPosition += new Vector3(step, 0f, 0f);
        }

        if (_bottomText != null)
        {
            _bottomText.LocalPosition -= new Vector3(step, 0f, 0f);
        }
    }

    /// <summary>Each letter grows to its peak a delay after the one before, then settles back to its size.</summary>
    private void StepLetters()
    {
        var now = Time.GameTimeAsDouble;
        if (_nextLetter < _letters.Length && now >= _nextLetterTime)
        {
            _letters[_nextLetter].TweenScale(Vector3.One * _dangerTextUpScalePercentage, _dangerTextUpScaleDuration).SetEase(Ease.InOutQuad);
            _settleTimes[_nextLetter] = now + _dangerTextUpScaleDuration;
            _nextLetter++;
            _nextLetterTime += _dangerTextDelayBetweenLetters;
        }

        for (var i = 0; i < _settleTimes.Length; i++)
        {
            if (now >= _settleTimes[i])
            {
                _settleTimes[i] = double.NaN;
                _letters[i].TweenScale(Vector3.One, _dangerTextDownScaleDuration).SetEase(Ease.InOutQuad);
            }
        }
    }
}
