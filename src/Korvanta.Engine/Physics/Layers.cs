namespace Korvanta.Engine.Physics;

/// <summary>Physics layer numbers and masks.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int Ui = 5;

    /// <summary>Every layer except the one that ray queries skip.</summary>
    public const int DefaultQueryMask = ~(1 << IgnoreRaycast);

    public const int All = ~0;
}
