namespace Engine;

/// <summary>
/// Something outside the game stops it from starting or finishing its job: the data folder, the command
/// line, the display. The message is one line for the person at the machine: what is wrong and what to do.
/// </summary>
public sealed class SetupException : Exception
{
    public SetupException(string message)
        : base(message)
    {
    }

    public SetupException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
