namespace Application.Utils;

/// <summary>Shared named values of the data and reward arithmetic.</summary>
public static class NumberConstants
{
    public const int Zero = 0;
    public const int One = 1;
    public const float Two = 2f;
    public const float OneHundred = 100f;
}
