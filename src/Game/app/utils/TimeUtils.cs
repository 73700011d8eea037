namespace Application.Utils;

/// <summary>How long until a regenerating amount reaches its next whole unit.</summary>
public static class TimeUtils
{
    public const int SecondsInHour = 3600;

    /// <summary>A whole amount waits for a full unit.</summary>
    public static float TimeToGetNextInHours(float current, float regenRate)
        => (MathF.Floor(current) - current + 1f) / regenRate;

    public static float TimeToGetNextInSeconds(float current, float regenRate)
        => TimeToGetNextInHours(current, regenRate) * SecondsInHour;
}
