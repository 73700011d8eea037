namespace Engine;

/// <summary>A shared variable holding a value of one type.</summary>
public abstract class SharedVariable<T> : SharedVariable
{
    private T _value = default!;
    private bool _isSet;

    /// <summary>The value, or the type's default when unset. Setting it makes it set.</summary>
    public T Value
    {
        get => HasValue ? _value : default!;
        set
        {
            _value = value;
            _isSet = typeof(T).IsValueType || value is not null;
        }
    }

    // Value types are tested apart so that reading a number never boxes it.
    public override bool HasValue => typeof(T).IsValueType ? _isSet : _isSet && (_value is not Object engineObject || engineObject.IsAlive);

    public override object? BoxedValue => HasValue ? _value : null;

    public bool TryGetValue(out T value)
    {
        value = Value;
        return HasValue;
    }

    public override void SetBoxedValue(object? value)
    {
        if (value is null)
        {
            Clear();
            return;
        }

        if (value is not T typed)
        {
            throw new ArgumentException($"The {Type} variable '{Name}' cannot hold a {value.GetType().Name}.", nameof(value));
        }

        Value = typed;
    }

    public override void Clear()
    {
        _value = default!;
        _isSet = false;
    }
}
