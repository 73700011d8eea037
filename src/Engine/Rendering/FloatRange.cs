namespace Engine;

/// <summary>A value drawn anew for each particle, evenly between two bounds (equal bounds give a constant).</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public FloatRange(float value) : this(value, value)
    {
    }

    public float Draw(RandomGenerator random) => Min == Max ? Min : random.Range(Min, Max);
}
