namespace PillarHop.Platform;

/// <summary>
/// The one seeded source of random numbers of a run: the same seed and input reproduce a run. The generator is
/// PCG32 (XSH RR, 64-bit state) rather than System.Random, whose sequence may change between .NET versions: a
/// replay must draw the very same numbers on any runtime. Content builders make their own, seeded per mesh.
/// </summary>
public sealed class GameRandom
{
    private const ulong Multiplier = 6364136223846793005UL;

    /// <summary>The stream every seed uses (any odd increment works; this is the generator's usual example).</summary>
    public const ulong Stream = 54;

    private ulong _state, _increment;

    public GameRandom(int seed) => Reseed(seed);

    public int Seed { get; private set; }

    public void Reseed(int seed)
    {
        Seed = seed;
        Initialise((ulong)(uint)seed, Stream);
    }

    /// <summary>The generator's whole state, for a recording to start from exactly here.</summary>
    public (ulong State, ulong Increment) State => (_state, _increment);

    /// <summary>Continues from a state taken with <see cref="State"/>; the increment must be odd.</summary>
    public void Restore(int seed, ulong state, ulong increment)
    {
        if ((increment & 1) == 0) throw new ArgumentException("The increment of the generator must be odd.", nameof(increment));
        Seed = seed;
        _state = state;
        _increment = increment;
    }

    /// <summary>The generator's own seeding: a start state and a stream.</summary>
    private void Initialise(ulong initState, ulong sequence)
    {
        _state = 0;
        _increment = (sequence << 1) | 1;
        NextUInt();
        _state += initState;
        NextUInt();
    }

    /// <summary>The next 32 random bits.</summary>
    public uint NextUInt()
    {
        ulong old = _state;
        _state = unchecked(old * Multiplier + _increment);
        uint xorShifted = (uint)(((old >> 18) ^ old) >> 27);
        int rot = (int)(old >> 59);
        return (xorShifted >> rot) | (xorShifted << ((-rot) & 31));
    }

    /// <summary>A number in [0, bound) with no bias (bound ≥ 1).</summary>
    private uint Below(uint bound)
    {
        // Outcomes below 2^32 mod bound would come up once too often: draw again (rarely needed).
        uint threshold = (uint)(-bound) % bound;
        while (true)
        {
            uint r = NextUInt();
            if (r >= threshold) return r % bound;
        }
    }

    /// <summary>An integer in [min, max); min when max ≤ min.</summary>
    public int Range(int min, int max) => max <= min ? min : (int)(min + Below((uint)((long)max - min)));

    /// <summary>A float in [min, max], both bounds included.</summary>
    public float Range(float min, float max)
    {
        if (max <= min) return min;
        return Step(min, max, Below(FloatSteps + 1));
    }

    // 2^24 + 1 evenly spaced outcomes, so that max itself can come up.
    internal const uint FloatSteps = 1 << 24;

    /// <summary>Outcome k of 0 to <see cref="FloatSteps"/> (both ends included) of a float range.</summary>
    internal static float Step(float min, float max, uint k) => Math.Clamp(min + (max - min) * (k / (float)FloatSteps), min, max);

    /// <summary>A float in [0, 1].</summary>
    public float Value => Range(0f, 1f);

    // The names content builders know from System.Random, with its ranges.

    /// <summary>A non-negative integer below int.MaxValue.</summary>
    public int Next() => Range(0, int.MaxValue);

    /// <summary>An integer in [0, max); 0 when max ≤ 0.</summary>
    public int Next(int max) => Range(0, max);

    /// <summary>An integer in [min, max); min when max ≤ min.</summary>
    public int Next(int min, int max) => Range(min, max);

    /// <summary>A double in [0, 1) with 53 random bits.</summary>
    public double NextDouble() => (((ulong)NextUInt() << 21) ^ (NextUInt() >> 11)) * (1.0 / (1UL << 53));
}
