namespace Engine;

/// <summary>How the attribution client starts: the app's token, the environment and the player's identity.</summary>
public sealed record AttributionConfig
{
    public string? AppToken { get; init; }

    /// <summary>"sandbox" while developing, "production" when shipped.</summary>
    public string Environment { get; init; } = "sandbox";

    public string? ExternalDeviceId { get; init; }
}
