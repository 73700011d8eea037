using Application.Utils;

namespace Application.Telemetry;

/// <summary>Keeps the one telemetry object (analytics, attribution, crash reports) across every scene.</summary>
public sealed class SingletonForTelemetry : PersistentSingleton<SingletonForTelemetry>
{
}
