namespace Korvanta.Engine.Services;

/// <summary>Random integers.</summary>
public interface IRandomSource
{
    /// <summary>A uniform integer in [min, max); returns <paramref name="min"/> when max &lt;= min.</summary>
    int Range(int min, int max);

    /// <summary>A uniform float in [min, max].</summary>
    float Range(float min, float max);
}
