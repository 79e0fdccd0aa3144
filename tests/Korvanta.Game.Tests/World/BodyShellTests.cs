using System.Numerics;
using Korvanta.Engine;
using Korvanta.Engine.Rendering;
using Korvanta.Game.Templates;

namespace Korvanta.Game.Tests.World;

public sealed class BodyShellTests
{
    /// <summary>
    /// Every shaped part of every model (the traffic kinds and the player's cars in both views) is a closed surface wound
    /// outwards: each edge is met once in each direction (no hole, no face turned the wrong way, which backface culling would
    /// show as a hole), the enclosed volume is positive (outwards, not inwards), and every normal agrees with its triangle.
    /// </summary>
    [Fact]
    public void Every_shaped_part_of_every_model_is_closed_and_faces_out()
    {
        GameEngine engine = new WorldFixture().Engine;
        var meshes = new Dictionary<MeshData, string>(ReferenceEqualityComparer.Instance);
        IEnumerable<Template> models = TrafficTemplates.All().Concat(PlayerCarTemplates.All).Concat(PlayerCarTemplates.Chase);
        foreach (Template model in models)
        {
            SceneObject holder = engine.CreateObject("holder");
            holder.SetActive(false);
            var renderers = new List<MeshRenderer>();
            engine.Instantiate(model, holder.Transform).GetComponentsInChildren(renderers, includeInactive: true);
            foreach (MeshRenderer r in renderers)
            {
                if (r.Mesh is { } mesh)
                {
                    meshes.TryAdd(mesh, model.Name + "/" + r.SceneObject.Name);
                }
            }
        }

        Assert.NotEmpty(meshes);
        var faults = new List<string>();
        foreach ((MeshData mesh, string name) in meshes)
        {
            if (ClosureFault(mesh) is { } fault)
            {
                faults.Add($"{name}: {fault}");
            }
        }

        Assert.True(faults.Count == 0, string.Join('\n', faults));
    }

    /// <summary>A plain box-like loft: its volume is the box's less the eight bevelled edges, its bounds the sections'.</summary>
    [Fact]
    public void A_loft_of_two_sections_is_the_box_they_span_with_its_long_edges_bevelled()
    {
        ShellSection[] sections = [new(-1f, 0f, 1f, 0.5f, 0.4f), new(1f, 0f, 1f, 0.5f, 0.4f)];
        MeshData mesh = BodyShell.Loft(sections, bevel: 0.1f, bottomBevel: 0.05f);

        Assert.Null(ClosureFault(mesh));
        Assert.Equal(new Vector3(-0.5f, 0f, -1f), mesh.Bounds.Min);
        Assert.Equal(new Vector3(0.5f, 1f, 1f), mesh.Bounds.Max);

        // Cross-section: 1 × 1 less two top corners (0.1 × 0.1 / 2) and two bottom ones (0.05 × 0.05 / 2), over a length of 2.
        float area = 1f - (2f * 0.005f) - (2f * 0.00125f);
        Assert.Equal(area * 2f, Volume(mesh), 3);
    }

    private static readonly Dictionary<string, ShellSection[]> BadLoftCases = new()
    {
        ["one section"] = [new(0f, 0f, 1f, 0.5f, 0.4f)],
        ["sections out of order"] = [new(1f, 0f, 1f, 0.5f, 0.4f), new(0f, 0f, 1f, 0.5f, 0.4f)],
        ["two sections at one place"] = [new(0f, 0f, 1f, 0.5f, 0.4f), new(0f, 0f, 1f, 0.5f, 0.4f)],
        ["a section with no height"] = [new(0f, 0.5f, 0.5f, 0.5f, 0.4f), new(1f, 0f, 1f, 0.5f, 0.4f)],
    };

    public static TheoryData<string> BadLofts => [.. BadLoftCases.Keys];

    [Theory]
    [MemberData(nameof(BadLofts))]
    public void A_loft_that_cannot_close_is_refused(string what)
    {
        Assert.Throws<ArgumentException>(() => BodyShell.Loft(BadLoftCases[what], 0.1f, 0.05f));
    }

    [Fact]
    public void A_slab_cut_from_a_side_profile_is_closed_and_as_thick_as_asked()
    {
        MeshData pane = BodyShell.Slab([new(0f, 1f), new(2f, 1f), new(1.5f, 2f), new(0f, 2f)], 0.9f, 0.92f);

        Assert.Null(ClosureFault(pane));
        Assert.Equal(1.75f * 0.02f, Volume(pane), 4);
    }

    /// <summary>The sills rise round each wheel to the arch's top over the axle, and lie at the clearance away from the wheels.</summary>
    [Fact]
    public void The_bottom_line_rises_round_each_wheel_arch()
    {
        var profile = new ShellProfile
        {
            Top = [new(-2f, 1f), new(2f, 1f)],
            Bottom = [new(0f, 0.2f)],
            HalfWidth = [new(0f, 0.9f)],
            Arches = [new Vector3(1.2f, 0.3f, 0.36f), new Vector3(-1.2f, 0.3f, 0.36f)],
        };
        ShellSection[] sections = profile.Sections();

        float Bottom(float z) => sections.Single(s => MathF.Abs(s.Z - z) < 1e-4f).Bottom;
        Assert.Equal(0.66f, Bottom(1.2f), 4);
        Assert.Equal(0.66f, Bottom(-1.2f), 4);
        Assert.Equal(0.2f, Bottom(0f), 4);
        Assert.Equal(0.2f, Bottom(2f), 4);
        Assert.All(sections.Where(s => MathF.Abs(MathF.Abs(s.Z) - 1.2f) < 0.3f), s => Assert.True(s.Bottom > 0.45f, $"z {s.Z}: {s.Bottom}"));
    }

    /// <summary>
    /// A big wheel under a low top line (the supercar's bonnet): the arch stops 2 cm under the line instead of lifting the top over
    /// the axle into a ridge through the panel above it.
    /// </summary>
    [Fact]
    public void An_arch_reaching_the_top_line_stops_under_it_and_the_top_keeps_its_line()
    {
        var profile = new ShellProfile
        {
            Top = [new(-2f, 0.7f), new(2f, 0.64f)],
            Bottom = [new(0f, 0.2f)],
            HalfWidth = [new(0f, 0.9f)],
            Arches = [new Vector3(1.2f, 0.34f, 0.39f)],
        };
        ShellSection[] sections = profile.Sections();

        Assert.All(sections, s => Assert.Equal(ShellProfile.At(profile.Top, s.Z), s.Top, 4));
        Assert.All(sections, s => Assert.True(s.Bottom <= s.Top - 0.02f + 1e-4f, $"z {s.Z}: bottom {s.Bottom}, top {s.Top}"));
        ShellSection overAxle = sections.Single(s => MathF.Abs(s.Z - 1.2f) < 1e-4f);
        Assert.Equal(overAxle.Top - 0.02f, overAxle.Bottom, 4);
    }

    /// <summary>Null when the mesh is closed and wound outwards, else what is wrong.</summary>
    private static string? ClosureFault(MeshData mesh)
    {
        var edges = new Dictionary<(Vector3, Vector3), int>();
        ReadOnlySpan<ushort> t = mesh.Indices;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = Snap(mesh.Positions[t[i]]), b = Snap(mesh.Positions[t[i + 1]]), c = Snap(mesh.Positions[t[i + 2]]);
            Vector3 face = Vector3.Cross(b - a, c - a);
            if (Vector3.Dot(face, mesh.Normals[t[i]]) <= 0f)
            {
                return $"triangle {i / 3}'s normal points into it";
            }

            foreach ((Vector3 from, Vector3 to) in (ReadOnlySpan<(Vector3, Vector3)>)[(a, b), (b, c), (c, a)])
            {
                edges[(from, to)] = edges.GetValueOrDefault((from, to)) + 1;
            }
        }

        foreach (((Vector3 from, Vector3 to), int count) in edges)
        {
            if (count != edges.GetValueOrDefault((to, from)))
            {
                return $"edge {from} → {to} is met {count} times one way and {edges.GetValueOrDefault((to, from))} the other";
            }
        }

        return Volume(mesh) > 0f ? null : "it is wound inwards";
    }

    private static float Volume(MeshData mesh)
    {
        double volume = 0;
        ReadOnlySpan<ushort> t = mesh.Indices;
        for (int i = 0; i < t.Length; i += 3)
        {
            volume += Vector3.Dot(mesh.Positions[t[i]], Vector3.Cross(mesh.Positions[t[i + 1]], mesh.Positions[t[i + 2]])) / 6.0;
        }

        return (float)volume;
    }

    private static Vector3 Snap(Vector3 p) => new(MathF.Round(p.X, 4), MathF.Round(p.Y, 4), MathF.Round(p.Z, 4));
}
