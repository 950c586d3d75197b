using System.Runtime.CompilerServices;

namespace ZyrnexGM.DravStats;

/// <summary>
/// The tolerance below which two floating-point values count as the same value. It is fixed once for the run:
/// the smallest positive float when the processor keeps denormal numbers, else the smallest normal float.
/// </summary>
internal static class StatEpsilon
{
    private const float SmallestNormal = 1.17549435E-38f;

    public static readonly float Value = KeepsDenormals() ? float.Epsilon : SmallestNormal;

    // Halving the smallest normal float gives a denormal, or zero when denormals are flushed. The halving runs
    // out of line so that the compiler cannot fold it to a constant.
    private static bool KeepsDenormals() => Halve(SmallestNormal) != 0f;

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static float Halve(float value) => value * 0.5f;
}
