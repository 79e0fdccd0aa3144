using Korvanta.Engine;
using Korvanta.Engine.Rendering;

namespace Korvanta.Game.Ui;

/// <summary>
/// Display-only copies of templates for showrooms and menu backdrops: the template's shapes, placed as the template places them,
/// without any of its behaviour. A player car shown this way neither drives, nor probes, nor plays a sound.
/// </summary>
public static class DisplayModel
{
    /// <summary>
    /// Builds the template's shapes under <paramref name="parent"/> as an object named after the template, at the parent's origin.
    /// Children named in <paramref name="skip"/> are left out with everything below them (say, lights the car keeps switched off).
    /// </summary>
    public static SceneObject Build(SceneObject parent, Template template, params string[] skip)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(skip);
        GameEngine engine = parent.Engine;

        // Built under an inactive holder, the template's components are never created, so none of them runs; the holder goes at the
        // end of the frame.
        SceneObject holder = engine.CreateObject("DisplayModelSource");
        holder.SetActive(false);
        SceneObject source = engine.Instantiate(template, holder.Transform);

        SceneObject copy = engine.CreateObject(template.Name, parent.Transform);
        CopyShapes(source, copy);
        for (int i = 0; i < source.Transform.ChildCount; i++)
        {
            CopyTree(source.Transform.GetChild(i).SceneObject, copy, skip);
        }

        engine.Destroy(holder);
        return copy;
    }

    private static void CopyTree(SceneObject source, SceneObject parent, string[] skip)
    {
        if (Array.IndexOf(skip, source.Name) >= 0)
        {
            return;
        }

        SceneObject copy = parent.Engine.CreateObject(source.Name, parent.Transform);
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        copy.SetActive(source.ActiveSelf);
        CopyShapes(source, copy);
        for (int i = 0; i < source.Transform.ChildCount; i++)
        {
            CopyTree(source.Transform.GetChild(i).SceneObject, copy, skip);
        }
    }

    private static void CopyShapes(SceneObject source, SceneObject copy)
    {
        foreach (Component c in source.Components)
        {
            if (c is MeshRenderer r)
            {
                copy.AddComponent(new MeshRenderer
                {
                    Shape = r.Shape,
                    Mesh = r.Mesh,
                    Size = r.Size,
                    Offset = r.Offset,
                    Color = r.Color,
                    Texture = r.Texture,
                    TextureOffset = r.TextureOffset,
                    TextureScale = r.TextureScale,
                    Unlit = r.Unlit,
                });
            }
        }
    }
}
