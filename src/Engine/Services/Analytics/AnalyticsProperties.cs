namespace Engine;

/// <summary>An event's properties in the order they were added; values are text, numbers, booleans or null.</summary>
public sealed class AnalyticsProperties : List<KeyValuePair<string, object?>>
{
    public void Add(string key, object? value) => Add(new KeyValuePair<string, object?>(key, value));

    public object? this[string key]
    {
        get
        {
            foreach (var pair in this)
            {
                if (pair.Key == key)
                {
                    return pair.Value;
                }
            }

            throw new KeyNotFoundException(key);
        }
    }
}
