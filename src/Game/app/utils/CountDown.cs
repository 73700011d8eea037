namespace Application.Utils;

/// <summary>
/// Counts seconds down in game time, announcing each whole second that passes (at most one per frame)
/// and the end once. The match clock drives it.
/// </summary>
public sealed class CountDown : Behaviour
{
    public const float Second = 1f;

    private bool _isEnabled;
    private float _remainingTime;
    private float _totalTime;

    public event Action? OnSecondPassed;

    public event Action? OnCountDownEnded;

    /// <summary>Sets the length; while counting, the count restarts from it.</summary>
    public void SetTotalTime(float totalTime)
    {
        _remainingTime = totalTime;
        _totalTime = totalTime;
    }

    /// <summary>Resumes from the remaining time.</summary>
    public void StartCounting() => _isEnabled = true;

    public void StopCounting() => _isEnabled = false;

    public float GetRemainingTime() => _remainingTime;

    protected override void Update()
    {
        if (!_isEnabled)
        {
            return;
        }

        _remainingTime -= Time.DeltaTime;
        if (_totalTime - _remainingTime >= Second)
        {
            _totalTime -= Second;
            OnSecondPassed?.Invoke();
        }

        // A second's handler may have set a new length; read the time again.
        if (_remainingTime <= 0f)
        {
            _isEnabled = false;
            OnCountDownEnded?.Invoke();
        }
    }
}
