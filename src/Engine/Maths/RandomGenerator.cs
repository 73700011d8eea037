using System.Numerics;

namespace Engine;

/// <summary>
/// A small seedable generator (xoshiro128**). <see cref="Next"/> gives 31-bit values 0 to 2147483646,
/// the range identifiers are drawn from.
/// </summary>
public sealed class RandomGenerator
{
    public const int MaxValue = int.MaxValue - 1;

    private uint _s0;
    private uint _s1;
    private uint _s2;
    private uint _s3;

    public RandomGenerator(int seed)
    {
        Seed(seed);
    }

    public void Seed(int seed)
    {
        // SplitMix32 spreads the seed over the whole state so nearby seeds give unrelated streams.
        var x = (uint)seed;
        _s0 = SplitMix(ref x);
        _s1 = SplitMix(ref x);
        _s2 = SplitMix(ref x);
        _s3 = SplitMix(ref x);
        if ((_s0 | _s1 | _s2 | _s3) == 0)
        {
            _s0 = 1;
        }
    }

    public uint NextUInt()
    {
        var result = RotateLeft(_s1 * 5, 7) * 9;
        var t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = RotateLeft(_s3, 11);
        return result;
    }

    /// <summary>0 to 2147483646 inclusive.</summary>
    public int Next()
    {
        while (true)
        {
            var value = (int)(NextUInt() >> 1);
            if (value <= MaxValue)
            {
                return value;
            }
        }
    }

    /// <summary>min inclusive, max exclusive; min when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min)
        {
            return min;
        }

        var span = (ulong)((long)max - min);
        return (int)(min + (long)((NextUInt() * span) >> 32));
    }

    /// <summary>0 to 1, both ends included.</summary>
    public float Value() => (NextUInt() >> 8) / 16777215f;

    /// <summary>min to max, both ends included.</summary>
    public float Range(float min, float max) => min + ((max - min) * Value());

    /// <summary>A direction of length 1, spread evenly: points of the cube are drawn until one falls between 0.1 and 1 from the centre.</summary>
    public Vector3 Direction()
    {
        while (true)
        {
            var point = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            var length = point.Length();
            if (length > 0.1f && length <= 1f)
            {
                return point / length;
            }
        }
    }

    private static uint SplitMix(ref uint x)
    {
        x += 0x9E3779B9u;
        var z = x;
        z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
        z = (z ^ (z >> 13)) * 0xC2B2AE35u;
        return z ^ (z >> 16);
    }

    private static uint RotateLeft(uint value, int count) => (value << count) | (value >> (32 - count));
}
