using System.Globalization;
using Application.Data.Progress;

namespace Game.Ftue;

/// <summary>
/// The first-time tutorial of a scene: the step counter loaded from the stored step, and the progress
/// queries every other part of the game asks. The queries read the stored step afresh at every call.
/// </summary>
public sealed class FtueManager : Behaviour
{
    public const int SplashScreenStep = 0;
    public const int FinishedControlsTutorialStep = 100;
    public const int FinishedMatchTutorialStep = 200;
    public const int FinishedFirstRealGameStep = 201;
    public const int FinishedTalentsTutorialStep = 300;
    public const int FinishedSecondRealGameStep = 301;
    public const int FinishedLeagueUpStep = 400;
    public const int FinishedEquipmentTutorial = 500;
    public const int FinishedThirdRealGameStep = 501;
    public const int FinishedMergeTutorial = 600;
    public const int FinishedFourthRealGameStep = 601;
    public const float ShortStepTime = 0.25f;
    public const float MediumStepTime = 0.5f;
    public const float LongStepTime = 1f;

    /// <summary>Stored when the tutorial is skipped or ends early.</summary>
    private const int TutorialSkippedStep = 1000;

    private bool _skipFtue;
    private int _currentStep;
    private float _lastStepStartTime;
    private GameObject? _overlayCanvas;
    private GameObject? _clickableArea;

    public static FtueManager? Instance { get; private set; }

    public int CurrentStep => _currentStep;

    /// <summary>Set by the scene builder: skip the whole tutorial.</summary>
    public void Configure(bool skipFtue, GameObject? overlayCanvas = null, GameObject? clickableArea = null)
    {
        _skipFtue = skipFtue;
        _overlayCanvas = overlayCanvas;
        _clickableArea = clickableArea;
    }

    public void Initialize()
    {
        _overlayCanvas?.SetActive(false);
        if (_skipFtue)
        {
            GameDataManager.Instance.SaveFtueStep(TutorialSkippedStep);
        }

        _lastStepStartTime = Time.GameTime;
        _currentStep = GameDataManager.Instance.GetFtueStep();
        _clickableArea?.SetActive(false);
    }

    /// <summary>Shows what the current step asks for; scenes call it once the tutorial is initialised.</summary>
    public void ShowNextStep()
    {
    }

    public bool HasClearedControlsTutorialLevel() => StoredStep() >= FinishedControlsTutorialStep;

    public bool HasClearedMatchTutorialLevel() => StoredStep() >= FinishedMatchTutorialStep;

    public bool HasFinishedFirstRealGame() => StoredStep() > FinishedMatchTutorialStep;

    public bool HasFinishedSecondRealGame() => StoredStep() > FinishedTalentsTutorialStep;

    public bool HasFinishedThirdRealGame() => StoredStep() > FinishedEquipmentTutorial;

    public bool HasFinishedFourthRealGame() => StoredStep() > FinishedMergeTutorial;

    /// <summary>The analytics name of a step.</summary>
    public static string GetTutorialStepName(int currentStep) => currentStep switch
    {
        0 => "Welcome",
        >= 1 and <= 21 => Numbered("ControlTutorial - {0}", currentStep),
        >= 100 and <= 114 => Numbered("MatchTutorial - {0}", currentStep - 100),
        200 => "First Real Match",
        >= 201 and <= 207 => Numbered("Talents Tutorial - {0}", currentStep - 200),
        300 => "Second Real Match",
        301 or 302 => Numbered("Leagues Tutorial - {0}", currentStep - 300),
        >= 400 and <= 410 => Numbered("Equipment Tutorial - {0}", currentStep - 400),
        500 => "Third Real Match",
        >= 501 and <= 513 => Numbered("Merge Tutorial - {0}", currentStep - 501),
        600 => "Forth Real Match",
        _ => "Tutorial Ended",
    };

    /// <summary>Seconds since the previous step was shown, restarting the measure.</summary>
    internal float TakeStepDuration()
    {
        var now = Time.GameTime;
        var duration = now - _lastStepStartTime;
        _lastStepStartTime = now;
        return duration;
    }

    protected override void Awake() => Instance = this;

    private static int StoredStep() => GameDataManager.Instance.GetFtueStep();

    private static string Numbered(string format, int value) => string.Format(CultureInfo.InvariantCulture, format, value);
}
