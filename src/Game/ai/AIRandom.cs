namespace Game.AI;

/// <summary>
/// Source of the computer's pseudo-random generators: one per move, one per level. Seeding it makes a
/// whole computer match repeatable (tests, the match runner).
/// </summary>
public static class AIRandom
{
    private static ulong s_state = (ulong)Environment.TickCount64;

    public static void Seed(int seed) => s_state = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL;

    /// <summary>A generator of its own; the seeds are well mixed so neighbouring match seeds do not give alike moves.</summary>
    public static System.Random Create() => new((int)(NextSeed() & 0x7FFFFFFF));

    private static ulong NextSeed()
    {
        ulong z = s_state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [min, max].</summary>
    public static float Range(this System.Random random, float min, float max)
        => min + (max - min) * (float)(random.Next(0, 16777217) / 16777216.0);
}
