/*
 * Walks two object trees in step, parent before children, and throws at the first difference
 * between them. At each pair of objects it compares the plain state, then the components pair by
 * pair, then calls itself for each pair of children. Values of renderers and game components are
 * read by reflection, so a property or field added later is compared without a change here.
 * Nothing is written to either tree.
 */
using System.Reflection;
using Korvanta.Engine;
using Korvanta.Engine.Rendering;
using Korvanta.Game.World;

namespace Korvanta.Game.Tests.World;

/// <summary>Compares a copy kept from the scene before with a freshly built one, in everything a later frame could tell apart.</summary>
internal static class KeptState
{
    /// <summary>
    /// The same hierarchy in the same state: names, tags, activity, placement, every value a renderer draws with (colour, size,
    /// texture and its offset …) and every value a game part holds.
    /// </summary>
    public static void AssertSameState(Transform expected, Transform actual)
    {
        string where = actual.SceneObject.Name;
        Assert.Equal(expected.SceneObject.Name, actual.SceneObject.Name);
        Assert.Equal(expected.SceneObject.Tag, actual.SceneObject.Tag);
        Assert.Equal(expected.SceneObject.ActiveSelf, actual.SceneObject.ActiveSelf);
        Assert.Equal(expected.LocalPosition, actual.LocalPosition);
        Assert.Equal(expected.LocalRotation, actual.LocalRotation);
        Assert.Equal(expected.LocalScale, actual.LocalScale);
        // Equal type lists, in order, let the loop below pair components by index and cast the
        // actual one to the expected one's type.
        Assert.Equal(expected.SceneObject.Components.Select(c => c.GetType()), actual.SceneObject.Components.Select(c => c.GetType()));
        for (int i = 0; i < expected.SceneObject.Components.Count; i++)
        {
            Component e = expected.SceneObject.Components[i], a = actual.SceneObject.Components[i];
            Assert.Equal(e.Enabled, a.Enabled);
            if (e is MeshRenderer er)
            {
                var ar = (MeshRenderer)a;
                // Texture is a reference, which the loop below passes over, so its identity is
                // checked here.
                Assert.Same(er.Texture, ar.Texture);
                // DeclaredOnly leaves out what the base classes declare, such as CreationIndex,
                // which differs between a kept and a fresh copy.
                foreach (PropertyInfo property in typeof(MeshRenderer).GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
                {
                    if (property.PropertyType.IsValueType && !Equals(property.GetValue(er), property.GetValue(ar)))
                    {
                        Assert.Fail($"{where}: its renderer's {property.Name} differs from a freshly built one's");
                    }
                }
            }
            else if (e.GetType().Assembly == typeof(TrafficVehicleController).Assembly && e is not PooledObject)
            {
                // Only value types and strings are compared: other references may rightly point to
                // each copy's own objects. PooledObject's fields are left out altogether.
                foreach (FieldInfo field in e.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if ((field.FieldType.IsValueType || field.FieldType == typeof(string)) && !Equals(field.GetValue(e), field.GetValue(a)))
                    {
                        Assert.Fail($"{where}: {e.GetType().Name}.{field.Name} differs from a freshly built one's");
                    }
                }
            }
        }

        // Checked before the descent, so that GetChild(i) exists on both sides and a surplus child
        // of the actual object can't go unnoticed.
        Assert.Equal(expected.ChildCount, actual.ChildCount);
        for (int i = 0; i < expected.ChildCount; i++)
        {
            AssertSameState(expected.GetChild(i), actual.GetChild(i));
        }
    }
}
