namespace Game.Autoplay;

/// <summary>Counts the errors logged, and keeps the first few for the report.</summary>
public sealed class ErrorCountingSink : ILogSink
{
    private const int Kept = 5;

    private readonly List<string> _first = new();

    public int Count { get; private set; }

    public IReadOnlyList<string> First => _first;

    public void Write(in LogEntry entry)
    {
        if (entry.Level != LogLevel.Error)
        {
            return;
        }

        Count++;
        if (_first.Count < Kept)
        {
            _first.Add(entry.Message);
        }
    }
}
