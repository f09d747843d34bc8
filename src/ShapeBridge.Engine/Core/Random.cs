namespace ShapeBridge.Engine.Core;

/// <summary>The game's random numbers; seedable so headless runs repeat exactly.</summary>
public static class Random
{
    private static System.Random s_random = new(12345);

    public static void InitState(int seed) => s_random = new System.Random(seed);

    /// <summary>Integer in [min, max); returns min when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : s_random.Next(min, max);

    /// <summary>Float in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)s_random.NextDouble() * (max - min);

    public static float Value => (float)s_random.NextDouble();
}
