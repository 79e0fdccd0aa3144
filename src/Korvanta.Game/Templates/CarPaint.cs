using Korvanta.Engine;
using Korvanta.Engine.Rendering;

namespace Korvanta.Game.Templates;

/// <summary>
/// The painted parts of a player car: every shape in the body's colour, and the lighter edges the cockpit shows along the bonnet.
/// <see cref="Apply"/> gives them another paint; glass, trim, lamps and the cabin keep theirs.
/// </summary>
public sealed class CarPaint : Component
{
    /// <summary>How much lighter than the paint the bonnet's edges seen from the seat are.</summary>
    internal const float EdgeLightening = 0.18f;

    private readonly List<MeshRenderer> bodyParts = [];
    private readonly List<MeshRenderer> edgeParts = [];

    /// <summary>The lighter shade of <paramref name="paint"/> the bonnet's edges show from the seat.</summary>
    public static Color Edge(Color paint) => Color.Lerp(paint, Color.White, EdgeLightening);

    /// <summary>Finds the painted shapes under <paramref name="root"/> (a car or a display copy of one) sold in <paramref name="body"/>.</summary>
    public static CarPaint Collect(SceneObject root, Color body)
    {
        ArgumentNullException.ThrowIfNull(root);
        var paint = new CarPaint();
        paint.Gather(root.Transform, body, Edge(body));
        return paint;
    }

    public void Apply(Color paint)
    {
        foreach (MeshRenderer part in bodyParts)
        {
            part.Color = paint;
        }

        Color edge = Edge(paint);
        foreach (MeshRenderer part in edgeParts)
        {
            part.Color = edge;
        }
    }

    private void Gather(Transform part, Color body, Color edge)
    {
        foreach (Component c in part.SceneObject.Components)
        {
            if (c is MeshRenderer r && r.Color == body)
            {
                bodyParts.Add(r);
            }
            else if (c is MeshRenderer e && e.Color == edge)
            {
                edgeParts.Add(e);
            }
        }

        for (int i = 0; i < part.ChildCount; i++)
        {
            Gather(part.GetChild(i), body, edge);
        }
    }
}
