/*
 * Carries the reminder wording and the test switch, which NotificationManager copies into its own
 * fields when it registers.
 */
using Application.Data;

namespace Application.Notifications;

/// <summary>The authored texts of the reminders, and whether to use the short test delays.</summary>
public sealed class NotificationTexts
{
    public required string MissingYouTitle { get; init; }

    public required string MissingYouContent { get; init; }

    public required string EnergyFullTitle { get; init; }

    public required string EnergyFullContent { get; init; }

    /// <summary>
    /// Not required, so content that omits it gets false and the reminders counted in hours.
    /// </summary>
    public bool UseTestNotifications { get; init; }

    /// <summary>
    /// Checks the four texts under their property names; the flag needs no check, as either value
    /// is valid.
    /// </summary>
    internal void Validate(string file)
    {
        ContentCheck.Text(MissingYouTitle, file, nameof(MissingYouTitle));
        ContentCheck.Text(MissingYouContent, file, nameof(MissingYouContent));
        ContentCheck.Text(EnergyFullTitle, file, nameof(EnergyFullTitle));
        ContentCheck.Text(EnergyFullContent, file, nameof(EnergyFullContent));
    }
}
