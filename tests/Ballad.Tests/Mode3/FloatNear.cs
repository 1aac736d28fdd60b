namespace Ballad.Tests.Mode3;

/// <summary>Floats equal within a tolerance, for comparing lists of fades.</summary>
sealed class FloatNear(float tolerance) : IEqualityComparer<float>
{
    public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;
    public int GetHashCode(float f) => 0;
}
