using System.Numerics;
using Engine.Physics;

namespace Engine.Rendering;

/// <summary>
/// Merges the decoration under a root that never moves into one mesh per shared material, so a set
/// of forty shapes costs a handful of draw calls. Each shape's pose relative to the root is baked into
/// the merged vertices (positions, normals, texture coordinates, vertex colours), and the merged
/// meshes hang under the root, so moving the whole set later still moves them. The shapes themselves
/// stay, with their names and colliders; only their renderers are switched off.
/// <para>
/// Left drawn on their own: anything under a <see cref="MovingPart"/>, inactive or hidden objects,
/// objects carrying any behaviour besides a plain <see cref="MeshRenderer"/> and colliders (a
/// rigidbody, an animator, text, effects, a game's own script — and everything under them), and
/// renderers with a blended sub-mesh, since blended surfaces sort back to front one by one. The
/// root may carry scripts of its own (its children are still merged, as they follow it), but not a
/// <see cref="MovingPart"/>.
/// </para>
/// </summary>
public static class StaticBatch
{
    /// <summary>The name merged objects carry (followed by their material's name).</summary>
    public const string NamePrefix = "Static batch";

    private sealed class Group
    {
        public readonly Material Material;
        public readonly int Layer;
        public readonly List<Vector3> Positions = new();
        public readonly List<Vector3> Normals = new();
        public readonly List<Vector2> Uvs = new();
        public readonly List<Color32> Colors = new();
        public readonly List<int> Triangles = new();
        public readonly List<MeshRenderer> Sources = new();
        public bool HasColors;

        public Group(Material material, int layer) { Material = material; Layer = layer; }
    }

    /// <summary>
    /// Merges what can be merged under <paramref name="root"/> and returns the merged objects (one per
    /// material and layer). A material used by a single shape is left as it is: merging it saves nothing.
    /// </summary>
    public static IReadOnlyList<GameObject> Combine(Transform root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var candidates = new List<MeshRenderer>();
        Collect(root, candidates, isRoot: true);

        var worldToRoot = root.WorldToLocalMatrix;
        var groups = new List<Group>();
        var byKey = new Dictionary<(Material, int), Group>();
        foreach (var r in candidates)
        {
            var mesh = r.Mesh!;
            for (int s = 0; s < mesh.SubMeshCount; s++)
            {
                if (mesh.GetIndexCount(s) == 0) continue;
                var key = (r.MaterialFor(s)!, r.GameObject.Layer);
                if (!byKey.TryGetValue(key, out var g)) { byKey[key] = g = new Group(key.Item1, key.Item2); groups.Add(g); }
                if (!g.Sources.Contains(r)) g.Sources.Add(r);
            }
        }

        // A renderer is switched off only when every sub-mesh it draws went into a merged mesh.
        var merged = new List<GameObject>();
        var mergedRenderers = new HashSet<MeshRenderer>();
        foreach (var g in groups)
        {
            if (g.Sources.Count < 2) continue;
            foreach (var r in g.Sources) mergedRenderers.Add(r);
        }
        foreach (var r in mergedRenderers.ToArray())
            for (int s = 0; s < r.Mesh!.SubMeshCount; s++)
                if (r.Mesh.GetIndexCount(s) > 0 && byKey[(r.MaterialFor(s)!, r.GameObject.Layer)].Sources.Count < 2)
                {
                    mergedRenderers.Remove(r);
                    break;
                }

        foreach (var g in groups)
        {
            foreach (var r in g.Sources)
            {
                if (!mergedRenderers.Contains(r)) continue;
                var toRoot = r.Transform.LocalToWorldMatrix * worldToRoot;
                for (int s = 0; s < r.Mesh!.SubMeshCount; s++)
                    if (ReferenceEquals(r.MaterialFor(s), g.Material)) Append(g, r.Mesh, s, toRoot);
            }
            if (g.Triangles.Count == 0) continue;
            merged.Add(Build(root, g));
        }
        foreach (var r in mergedRenderers) r.Enabled = false;
        return merged;
    }

    // Walks the tree, keeping out whole branches that may move or change. The root's own scripts
    // are the caller's to judge: the merged meshes follow the root wherever it goes.
    private static void Collect(Transform t, List<MeshRenderer> into, bool isRoot = false)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy || go.Name.StartsWith(NamePrefix, StringComparison.Ordinal)) return;
        MeshRenderer? renderer = null;
        bool plain = true;
        foreach (var c in go.Components)
        {
            if (c is Transform || c is Collider) continue;
            if (c.GetType() == typeof(MeshRenderer)) { renderer = (MeshRenderer)c; continue; }
            if (c is MovingPart || !isRoot) return; // a marker, a body, an animator, text, effects or a game's script
            plain = false;
        }
        if (renderer != null && plain && Mergeable(renderer)) into.Add(renderer);
        foreach (var child in t.Children) Collect(child, into);
    }

    private static bool Mergeable(MeshRenderer r)
    {
        if (!r.Enabled || !r.Visible || r.Mesh is not { } mesh || mesh.VertexCount == 0) return false;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            if (mesh.GetIndexCount(s) == 0) continue;
            if (r.MaterialFor(s) is not { } m || m.IsTransparent) return false;
        }
        return true;
    }

    private static void Append(Group g, Mesh mesh, int subMesh, in Matrix4x4 toRoot)
    {
        // Normals turn with the inverse transpose, so stretched shapes keep their light right.
        var normalMatrix = Matrix4x4.Invert(toRoot, out var inverse) ? Matrix4x4.Transpose(inverse) : toRoot;
        bool hasNormals = mesh.Normals.Length == mesh.VertexCount;
        bool hasUv = mesh.Uv.Length == mesh.VertexCount;
        bool hasColors = mesh.Colors.Length == mesh.VertexCount;
        if (hasColors && !g.HasColors)
        {
            // Vertices merged before had no colours of their own: they drew white.
            for (int i = g.Colors.Count; i < g.Positions.Count; i++) g.Colors.Add(new Color32(255, 255, 255, 255));
            g.HasColors = true;
        }

        // Only the vertices this sub-mesh uses are copied, renumbered in first-use order.
        var remap = new Dictionary<int, int>();
        foreach (int v in mesh.GetTriangles(subMesh))
        {
            if (!remap.TryGetValue(v, out int at))
            {
                at = g.Positions.Count;
                remap[v] = at;
                g.Positions.Add(Vector3.Transform(mesh.Vertices[v], toRoot));
                var n = Vector3.TransformNormal(hasNormals ? mesh.Normals[v] : Vector3.UnitY, normalMatrix);
                g.Normals.Add(n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY);
                g.Uvs.Add(hasUv ? mesh.Uv[v] : Vector2.Zero);
                if (g.HasColors) g.Colors.Add(hasColors ? mesh.Colors[v] : new Color32(255, 255, 255, 255));
            }
            g.Triangles.Add(at);
        }
    }

    private static GameObject Build(Transform root, Group g)
    {
        var mesh = new Mesh($"{NamePrefix} {g.Material.Name}")
        {
            Vertices = g.Positions.ToArray(),
            Normals = g.Normals.ToArray(),
            Uv = g.Uvs.ToArray(),
        };
        if (g.HasColors) mesh.Colors = g.Colors.ToArray();
        mesh.SetTriangles(g.Triangles.ToArray(), 0);
        var go = new GameObject(mesh.Name, root) { Layer = g.Layer };
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = g.Material;
        return go;
    }
}
