using System.Numerics;

namespace Korvanta.Engine.Rendering;

/// <summary>
/// A ribbon left behind the object while <see cref="Emitting"/>: a point is recorded in world space each late frame tick
/// when the object has moved at least <see cref="MinVertexDistance"/>, and points older than <see cref="Lifetime"/> seconds fade out.
/// The points live in a fixed ring, so recording allocates nothing.
/// </summary>
public sealed class TrailRenderer : Component
{
    private const int Capacity = 256;
    private readonly Vector3[] points = new Vector3[Capacity];
    private readonly double[] stamps = new double[Capacity];
    private readonly bool[] breaks = new bool[Capacity];
    private int start;
    private bool lastEmitting;

    /// <summary>Seconds (scaled game time) a point stays.</summary>
    public float Lifetime { get; set; } = 2f;

    public float Width { get; set; } = 0.2f;

    public Color Color { get; set; } = new(0.08f, 0.08f, 0.08f, 0.85f);

    public bool Emitting { get; set; }

    public float MinVertexDistance { get; set; } = 0.1f;

    public int PointCount { get; private set; }

    /// <summary>The i-th recorded point, oldest first.</summary>
    public Vector3 GetPoint(int i) => points[(start + i) % Capacity];

    /// <summary>Age in seconds of the i-th point.</summary>
    public float GetAge(int i) => (float)(Engine.Time.Time - stamps[(start + i) % Capacity]);

    /// <summary>True when the i-th point starts a new stretch (emission was off before it): no segment joins it to the previous one.</summary>
    public bool StartsStretch(int i) => breaks[(start + i) % Capacity];

    public void Clear()
    {
        PointCount = 0;
        start = 0;
    }

    protected internal override void OnLateFrameTick()
    {
        double now = Engine.Time.Time;
        while (PointCount > 0 && now - stamps[start] > Lifetime)
        {
            start = (start + 1) % Capacity;
            PointCount--;
        }

        if (!Emitting)
        {
            lastEmitting = false;
            return;
        }

        Vector3 p = Transform.Position;
        if (lastEmitting && PointCount > 0 && Vector3.DistanceSquared(GetPoint(PointCount - 1), p) < MinVertexDistance * MinVertexDistance)
        {
            return;
        }

        if (PointCount == Capacity)
        {
            start = (start + 1) % Capacity;
            PointCount--;
        }

        int index = (start + PointCount) % Capacity;
        points[index] = p;
        stamps[index] = now;
        breaks[index] = !lastEmitting;
        PointCount++;
        lastEmitting = true;
    }
}
