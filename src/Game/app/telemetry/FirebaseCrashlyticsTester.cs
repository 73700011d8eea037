namespace Application.Telemetry;

/// <summary>
/// A diagnostic that throws in its first frame and then every 61st, to see reports arrive.
/// It is never placed in a shipped scene.
/// </summary>
public sealed class FirebaseCrashlyticsTester : Behaviour
{
    private const int UpdatesBetweenExceptions = 60;

    private int _updatesBeforeException;

    protected override void Start() => _updatesBeforeException = 0;

    protected override void Update()
    {
        if (_updatesBeforeException <= 0)
        {
            _updatesBeforeException = UpdatesBetweenExceptions;
            throw new InvalidOperationException("test exception please ignore");
        }

        _updatesBeforeException--;
    }
}
