using System.Numerics;

namespace Curbside.Engine.Randomness;

/// <summary>
/// A seeded random source for game logic. The sequence for a seed is fixed by this class alone
/// (xoshiro128** seeded through SplitMix64), not by the runtime, so a seed gives the same game on every run
/// and every version of .NET. Not thread-safe; give each user its own instance.
/// </summary>
public sealed class GameRandom
{
    private const float TwoPi = MathF.PI * 2f;

    private uint _s0, _s1, _s2, _s3;

    public GameRandom(int seed) : this(unchecked((ulong)(long)seed)) { }

    public GameRandom(ulong seed)
    {
        var x = seed;
        var a = SplitMix64(ref x);
        var b = SplitMix64(ref x);
        _s0 = (uint)a;
        _s1 = (uint)(a >> 32);
        _s2 = (uint)b;
        _s3 = (uint)(b >> 32);
        // xoshiro must not start from all zeros; SplitMix64 cannot produce two zero words in a row,
        // but keep the guard so the state is valid by construction.
        if ((_s0 | _s1 | _s2 | _s3) == 0) _s0 = 1;
    }

    /// <summary>The next 32 raw random bits.</summary>
    public uint NextUInt()
    {
        var result = BitOperations.RotateLeft(_s1 * 5, 7) * 9;
        var t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = BitOperations.RotateLeft(_s3, 11);
        return result;
    }

    /// <summary>
    /// A whole number from <paramref name="minInclusive"/> up to but not including <paramref name="maxExclusive"/>,
    /// every value equally likely. Equal bounds give the minimum; when the minimum is the larger, the result lies
    /// in (max, min], so swapped bounds still give a number between them.
    /// </summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (minInclusive == maxExclusive) return minInclusive;
        if (minInclusive < maxExclusive)
            return (int)(minInclusive + (long)NextBelow((uint)((long)maxExclusive - minInclusive)));
        return (int)(minInclusive - (long)NextBelow((uint)((long)minInclusive - maxExclusive)));
    }

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public float Range(float min, float max)
    {
        var t = Value;
        if (t >= 1f) return max;
        // Rounding in the last step must not carry the result past a bound.
        var value = min + (max - min) * t;
        return min <= max ? Math.Clamp(value, min, max) : Math.Clamp(value, max, min);
    }

    /// <summary>A number from 0 to 1, both included, in 2^24 even steps.</summary>
    /// <summary>A random version-4 identifier drawn from this source, so ids repeat with the seed.</summary>
    public Guid NextGuid()
    {
        Span<byte> bytes = stackalloc byte[16];
        for (var i = 0; i < 16; i += 4) BitConverter.TryWriteBytes(bytes[i..], NextUInt());
        bytes[7] = (byte)((bytes[7] & 0x0F) | 0x40);
        bytes[8] = (byte)((bytes[8] & 0x3F) | 0x80);
        return new Guid(bytes);
    }

    public float Value => (NextUInt() >> 8) * (1f / 16777215f);

    /// <summary>A point inside or on the circle of radius 1, evenly spread over its area.</summary>
    public Vector2 InsideUnitCircle
    {
        get
        {
            var radius = MathF.Sqrt(Value);
            var angle = Value * TwoPi;
            var (sin, cos) = MathF.SinCos(angle);
            return new Vector2(cos * radius, sin * radius);
        }
    }

    /// <summary>A point on the sphere of radius 1, evenly spread over its surface.</summary>
    public Vector3 OnUnitSphere
    {
        get
        {
            var z = Value * 2f - 1f;
            var angle = Value * TwoPi;
            var ring = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            var (sin, cos) = MathF.SinCos(angle);
            return new Vector3(cos * ring, sin * ring, z);
        }
    }

    // Lemire's multiply-and-reject: unbiased without a division on the common path. Two int bounds are
    // at most 2^32 - 1 apart, so the bound always fits 32 bits.
    private uint NextBelow(uint bound)
    {
        var product = (ulong)NextUInt() * bound;
        var low = (uint)product;
        if (low < bound)
        {
            var threshold = (uint)(-bound) % bound;
            while (low < threshold)
            {
                product = (ulong)NextUInt() * bound;
                low = (uint)product;
            }
        }
        return (uint)(product >> 32);
    }

    private static ulong SplitMix64(ref ulong x)
    {
        x += 0x9E3779B97F4A7C15UL;
        var z = x;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
