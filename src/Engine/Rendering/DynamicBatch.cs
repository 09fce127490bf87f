using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Draws many small moving shapes that share one opaque material (the pieces and knots of a rope,
/// say) as one mesh, rebuilt from where they stand just before each picture: forty pieces cost one
/// draw call instead of forty. The shapes keep their objects and renderers, and go on moving, hiding
/// and showing as before; the batch only takes over their drawing. A hidden or switched-off member
/// leaves a gap (its vertices folded onto one point), so the merged mesh keeps its shape and is
/// rewritten in place on the GPU, and only when some member moved, changed or showed. A member
/// given another mesh, or new triangles, is laid out again. A destroyed member, one given another
/// material or layer, or one whose mesh has several sub-meshes or vertex colours leaves the batch
/// (all but the first draw themselves again).
/// </summary>
public sealed class DynamicBatch : Behaviour
{
    /// <summary>The name the batch's object carries (followed by its material's name).</summary>
    public const string NamePrefix = "Dynamic batch";

    private readonly List<MeshRenderer> members = new();
    private readonly List<int> starts = new();
    private readonly List<int> counts = new();
    private readonly List<Mesh?> laidOut = new();
    private readonly List<int[]?> laidOutTriangles = new();
    private Pose[] poses = Array.Empty<Pose>();
    private MeshRenderer? output;
    private Mesh? merged;
    private Vector3[] positions = Array.Empty<Vector3>();
    private Vector3[] normals = Array.Empty<Vector3>();
    private Vector2[] uv = Array.Empty<Vector2>();
    private bool layoutChanged;

    // What a member's vertices were last written from.
    private readonly record struct Pose(bool Written, bool Shown, Matrix4x4 ToMerged, int Version);

    public Material? Material { get; private set; }
    public IReadOnlyList<MeshRenderer> Members => members;
    /// <summary>The merged mesh as last rebuilt (empty until the first picture).</summary>
    public Mesh? Mesh => merged;

    /// <summary>A batch on a new object at the world's origin, drawing with <paramref name="material"/>.</summary>
    public static DynamicBatch Create(Material material, int layer = 0, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(material);
        if (material.IsTransparent) throw new ArgumentException($"A dynamic batch draws opaque shapes; \"{material.Name}\" is blended.", nameof(material));
        var go = new GameObject($"{NamePrefix} {material.Name}", parent) { Layer = layer };
        var batch = go.AddComponent<DynamicBatch>();
        batch.Material = material;
        batch.output = go.AddComponent<MeshRenderer>();
        batch.merged = new Mesh(go.Name);
        batch.output.Mesh = batch.merged;
        batch.output.SharedMaterial = material;
        return batch;
    }

    /// <summary>
    /// Batches the plain shapes under <paramref name="roots"/> (moving or not): one batch per material
    /// and layer that at least two of them share, at the top of the scene being built, so hiding or
    /// moving a root hides or moves its shapes as before. Left to draw themselves: blended shapes,
    /// ones with several sub-meshes or vertex colours, renderers of a kind of their own (text, lines),
    /// switched-off renderers (a <see cref="StaticBatch"/>'s originals among them) and merged meshes.
    /// Shapes on switched-off objects are gathered: they show when their object does.
    /// </summary>
    public static IReadOnlyList<DynamicBatch> Gather(params Transform[] roots) => GatherInto(null, roots);

    /// <summary>
    /// As <see cref="Gather"/>, with the batches under <paramref name="holder"/>: for one figure
    /// gathered under itself, switching it off or destroying it takes its batches along.
    /// </summary>
    public static IReadOnlyList<DynamicBatch> GatherInto(Transform? holder, params Transform[] roots)
    {
        var groups = new Dictionary<(Material, int), List<MeshRenderer>>();
        var order = new List<(Material, int)>();
        foreach (var root in roots)
            foreach (var r in root.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            {
                if (r.GetType() != typeof(MeshRenderer) || !r.Enabled || r.Batch != null || r.SharedMaterials.Length != 1) continue;
                if (r.SharedMaterial is not { IsTransparent: false } material || !Fits(r.Mesh)) continue;
                if (r.Name.StartsWith(StaticBatch.NamePrefix, StringComparison.Ordinal) || r.Name.StartsWith(NamePrefix, StringComparison.Ordinal)) continue;
                var key = (material, r.GameObject.Layer);
                if (!groups.TryGetValue(key, out var list)) { groups[key] = list = new(); order.Add(key); }
                if (!list.Contains(r)) list.Add(r);
            }
        var made = new List<DynamicBatch>();
        foreach (var key in order)
        {
            var list = groups[key];
            if (list.Count < 2) continue;
            var batch = Create(key.Item1, key.Item2, holder);
            foreach (var r in list) batch.Add(r);
            made.Add(batch);
        }
        return made;
    }

    /// <summary>
    /// Takes over drawing <paramref name="renderer"/>, whose one sub-mesh uses the batch's material.
    /// The renderer may still be waiting for its mesh: it joins once it has one.
    /// </summary>
    public void Add(MeshRenderer renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        if (!ReferenceEquals(renderer.SharedMaterial, Material))
            throw new ArgumentException($"\"{renderer.Name}\" does not draw with the batch's material \"{Material?.Name}\".", nameof(renderer));
        if (renderer.Batch == this) return;
        renderer.Batch?.Remove(renderer);
        renderer.Batch = this;
        members.Add(renderer);
        layoutChanged = true;
    }

    /// <summary>Gives <paramref name="renderer"/> its own drawing back.</summary>
    public void Remove(MeshRenderer renderer)
    {
        int i = members.IndexOf(renderer);
        if (i < 0) return;
        members.RemoveAt(i);
        if (renderer.Batch == this) renderer.Batch = null;
        layoutChanged = true;
    }

    protected internal override void OnEnable() => RenderWorld.Current.Batches.Add(this);
    protected internal override void OnDisable() => RenderWorld.Current.Batches.Remove(this);

    protected internal override void OnDestroy()
    {
        foreach (var m in members) if (m.Batch == this) m.Batch = null;
        members.Clear();
    }

    /// <summary>Rebuilds the merged mesh from where the members are now (the renderer calls it before each picture).</summary>
    public void Rebuild()
    {
        if (merged == null || Material == null) return;
        for (int i = members.Count - 1; i >= 0; i--)
        {
            var m = members[i];
            if (m.IsDestroyed || !ReferenceEquals(m.SharedMaterial, Material) || !Fits(m.Mesh) || m.GameObject.Layer != GameObject.Layer)
            {
                Remove(m);
                continue;
            }
            if (i >= counts.Count || !ReferenceEquals(laidOut[i], m.Mesh) || counts[i] != (m.Mesh?.VertexCount ?? 0)
                || (m.Mesh != null && !ReferenceEquals(laidOutTriangles[i], m.Mesh.GetTriangles(0)))) layoutChanged = true;
        }
        bool changed = layoutChanged;
        if (layoutChanged) Layout();

        var toBatch = Transform.WorldToLocalMatrix;
        for (int i = 0; i < members.Count; i++)
        {
            var m = members[i];
            int start = starts[i], count = counts[i];
            if (count == 0) continue;
            var mesh = m.Mesh!;
            bool shown = m.IsActiveAndEnabled && m.Visible;
            var toMerged = m.Transform.LocalToWorldMatrix * toBatch;
            // A member that stood still (and the batch with it) keeps the vertices it has.
            var was = poses[i];
            if (was.Written && shown == was.Shown && (!shown || (toMerged == was.ToMerged && mesh.Version == was.Version))) continue;
            poses[i] = new Pose(true, shown, toMerged, mesh.Version);
            changed = true;
            if (!shown)
            {
                // Folded onto its own origin its triangles cover nothing, and the bounds stay near it.
                Array.Fill(positions, Vector3.Transform(Vector3.Zero, toMerged), start, count);
                continue;
            }
            var normalMatrix = Matrix4x4.Invert(toMerged, out var inverse) ? Matrix4x4.Transpose(inverse) : toMerged;
            var src = mesh.Vertices;
            var srcNormals = mesh.Normals;
            bool hasNormals = srcNormals.Length == src.Length;
            if (mesh.Uv.Length == count) Array.Copy(mesh.Uv, 0, uv, start, count);
            for (int v = 0; v < count; v++)
            {
                positions[start + v] = Vector3.Transform(src[v], toMerged);
                var n = Vector3.TransformNormal(hasNormals ? srcNormals[v] : Vector3.UnitY, normalMatrix);
                normals[start + v] = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
            }
        }
        if (changed) merged.MarkChanged();
    }

    // One sub-mesh, no colours of its own (the merged mesh carries none).
    private static bool Fits(Mesh? mesh) => mesh == null || (mesh.SubMeshCount == 1 && mesh.Colors.Length == 0);

    // Places each member's vertices and triangles in the merged mesh; only when the set or a
    // member's size changed.
    private void Layout()
    {
        layoutChanged = false;
        starts.Clear();
        counts.Clear();
        laidOut.Clear();
        laidOutTriangles.Clear();
        int total = 0, indices = 0;
        foreach (var m in members)
        {
            int count = m.Mesh?.VertexCount ?? 0;
            starts.Add(total);
            counts.Add(count);
            laidOut.Add(m.Mesh);
            laidOutTriangles.Add(m.Mesh?.GetTriangles(0));
            total += count;
            if (count > 0) indices += m.Mesh!.GetIndexCount(0);
        }
        positions = new Vector3[total];
        normals = new Vector3[total];
        poses = new Pose[members.Count];
        uv = new Vector2[total];
        var triangles = new int[indices];
        int at = 0;
        for (int i = 0; i < members.Count; i++)
        {
            var mesh = members[i].Mesh;
            if (mesh == null || counts[i] == 0) continue;
            if (mesh.Uv.Length == counts[i]) Array.Copy(mesh.Uv, 0, uv, starts[i], counts[i]);
            foreach (int t in mesh.GetTriangles(0)) triangles[at++] = t + starts[i];
        }
        merged!.Clear();
        merged.Vertices = positions;
        merged.Normals = normals;
        merged.Uv = uv;
        merged.SetTriangles(triangles, 0);
    }
}
