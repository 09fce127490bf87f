/*
 * Merges the meshes of still shapes under a root and checks that the picture stays the same. Shape
 * builds the parts, StaticBatch.Combine makes one child object per group of shapes sharing
 * material and layer, and the source renderers are switched off while their objects stay.
 * WorldCorners and AssertSameCorners compare what is drawn before and after, corner by corner in
 * world space. Other tests cover how groups are formed, how vertex colours are filled in, and
 * which shapes are left out because they may move or change.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests;

public class StaticBatchTests
{
    /// <summary>
    /// Adds nothing to MeshRenderer, so the type alone is what sets it apart when shapes are chosen
    /// for merging.
    /// </summary>
    private sealed class BendingRenderer : MeshRenderer { }

    /// <summary>
    /// Sets the shared material, not a copy, since shapes fall into one group by using the same
    /// material. Position, turn and scale are all relative to the parent.
    /// </summary>
    private static GameObject Shape(PrimitiveType type, string name, Transform parent, Material material, Vector3 at, Vector3 turn, Vector3 scale)
    {
        var go = Primitives.CreateObject(type, name, parent);
        go.GetComponent<MeshRenderer>()!.SharedMaterial = material;
        go.Transform.LocalPosition = at;
        go.Transform.LocalEulerAngles = turn;
        go.Transform.LocalScale = scale;
        return go;
    }

    // Every triangle a renderer draws, corners in world space with their world normals, in drawing order.
    private static List<(Vector3 P, Vector3 N, Vector2 Uv)> WorldCorners(MeshRenderer r)
    {
        var mesh = r.Mesh!;
        var toWorld = r.Transform.LocalToWorldMatrix;
        Matrix4x4.Invert(toWorld, out var inverse);
        // Normals need the inverse transpose, or uneven scale tilts them off the surface. With
        // scale (2, 1, 1), a surface direction (1, -1, 0) becomes (2, -1, 0); the normal (1, 1, 0)
        // becomes (0.5, 1, 0), still at a right angle to it, while plain scaling would give (2, 1,
        // 0), which is not.
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var list = new List<(Vector3, Vector3, Vector2)>();
        // Goes through the indices, so two meshes that number their vertices differently still
        // compare equal if they draw the same corners in the same order.
        foreach (int v in mesh.Triangles)
            list.Add((Vector3.Transform(mesh.Vertices[v], toWorld), Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[v], normalMatrix)), mesh.Uv[v]));
        return list;
    }

    /// <summary>
    /// Positions and normals get a small tolerance, because merging takes them through the root's
    /// space and back and rounding creeps in. Texture coordinates are only carried over, so they
    /// must match exactly. Corners are paired by place in the list, so a change in drawing order
    /// fails too.
    /// </summary>
    private static void AssertSameCorners(List<(Vector3 P, Vector3 N, Vector2 Uv)> expected, List<(Vector3 P, Vector3 N, Vector2 Uv)> actual)
    {
        Assert.Equal(expected.Count, actual.Count);
        for (int i = 0; i < expected.Count; i++)
        {
            Assert.True(Vector3.Distance(expected[i].P, actual[i].P) < 1e-4f, $"corner {i}: {expected[i].P} != {actual[i].P}");
            Assert.True(Vector3.Distance(expected[i].N, actual[i].N) < 1e-4f, $"normal {i}: {expected[i].N} != {actual[i].N}");
            Assert.Equal(expected[i].Uv, actual[i].Uv);
        }
    }

    [Fact]
    public void MergedMeshDrawsTheSameTrianglesWhereTheShapesStoodAndTheShapesKeepTheirNamesAndColliders()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("Set").Transform;
        root.LocalPosition = new Vector3(3, -1, 7);
        root.LocalEulerAngles = new Vector3(0, 30, 0);
        // Uneven scale above turned children gives a shear in world space, which no single
        // position, turn and scale can express. The corners only match if whole matrices are
        // applied to the vertices.
        root.LocalScale = new Vector3(2, 1, 1);
        var wood = Material.CreateDefault(Color.Red);
        // Created before the leg, which makes it the root's first child and puts its shapes first
        // in the merged mesh.
        var group = new GameObject("Group", root).Transform;
        group.LocalPosition = new Vector3(1, 2, 0);
        group.LocalEulerAngles = new Vector3(0, 0, 45);
        var a = Shape(PrimitiveType.Cube, "LegL", root, wood, new Vector3(-1, 0, 0), new Vector3(10, 20, 30), new Vector3(1, 3, 0.5f));
        var b = Shape(PrimitiveType.Sphere, "Knob", group, wood, new Vector3(0, 1, 0), Vector3.Zero, new Vector3(0.5f, 2, 1));
        // The negative x scale mirrors this cube, so positions and normals are checked under a
        // reflection as well.
        var c = Shape(PrimitiveType.Cube, "Mirrored", group, wood, new Vector3(2, 0, 1), new Vector3(0, 90, 0), new Vector3(-1, 1, 1));
        a.AddComponent<BoxCollider>();
        // Drawn in tree order: the group's shapes, then the leg beside it.
        var expected = new[] { b, c, a }.SelectMany(o => WorldCorners(o.GetComponent<MeshRenderer>()!)).ToList();

        // The expected corners were collected above, before this call, so they describe the shapes
        // as they stood unmerged.
        var merged = StaticBatch.Combine(root);

        var batch = Assert.Single(merged);
        Assert.Same(root, batch.Transform.Parent);
        var renderer = batch.GetComponent<MeshRenderer>()!;
        Assert.Same(wood, renderer.SharedMaterial);
        AssertSameCorners(expected, WorldCorners(renderer));
        // Only the renderer is turned off. The objects stay active, which keeps finding them by
        // name and colliding with them working as before.
        foreach (var o in new[] { a, b, c })
        {
            Assert.False(o.GetComponent<MeshRenderer>()!.Enabled);
            Assert.True(o.ActiveSelf);
        }
        Assert.Same(a, root.Find("LegL")!.GameObject);
        Assert.True(a.GetComponent<BoxCollider>()!.Enabled);
        // The merged renderer must be the only one left drawing; a source still enabled would draw
        // its triangles twice.
        Assert.Equal(new[] { renderer }, RenderWorld.Current.EnabledRenderers);

        // The merged mesh hangs under the set: moving the set afterwards moves it with the shapes.
        root.Position += new Vector3(0, 5, 0);
        // Both sides are worked out again after the move. The disabled renderers still have their
        // meshes and transforms, so they can serve as the expected result.
        root.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.4f);
        AssertSameCorners(new[] { b, c, a }.SelectMany(o => WorldCorners(o.GetComponent<MeshRenderer>()!)).ToList(), WorldCorners(renderer));
    }

    /// <summary>
    /// Seven shapes form three groups, listed in the order their first shape appears. A cube has 24
    /// vertices, so three make 72 and two make 48. After the merge the sources are disabled and
    /// each merged mesh is alone with its material and layer, which is why a second pass returns
    /// nothing.
    /// </summary>
    [Fact]
    public void EachMaterialAndLayerGetsItsOwnMeshAndAMaterialUsedOnceIsLeftAlone()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("Set").Transform;
        Material red = Material.CreateDefault(Color.Red), blue = Material.CreateDefault(Color.Blue), once = Material.CreateUnlit(Color.White);
        var shapes = new List<GameObject>();
        for (int i = 0; i < 3; i++) shapes.Add(Shape(PrimitiveType.Cube, "Red", root, red, new Vector3(i, 0, 0), Vector3.Zero, Vector3.One));
        for (int i = 0; i < 2; i++) shapes.Add(Shape(PrimitiveType.Cube, "Blue", root, blue, new Vector3(i, 2, 0), Vector3.Zero, Vector3.One));
        for (int i = 0; i < 2; i++) shapes.Add(Shape(PrimitiveType.Cube, "RedOnUi", root, red, new Vector3(i, 4, 0), Vector3.Zero, Vector3.One));
        // Indexes 5 and 6 are the last two cubes added, after three red and two blue. They share
        // the red material, so only the layer keeps them out of the first group.
        shapes[5].Layer = shapes[6].Layer = 5;
        var single = Shape(PrimitiveType.Cube, "Once", root, once, Vector3.Zero, Vector3.Zero, Vector3.One);

        var merged = StaticBatch.Combine(root);

        Assert.Equal(3, merged.Count);
        Assert.Equal(new[] { (red, 0, 72), (blue, 0, 48), (red, 5, 48) },
            merged.Select(m => (m.GetComponent<MeshRenderer>()!.SharedMaterial!, m.Layer, m.GetComponent<MeshRenderer>()!.Mesh!.VertexCount)));
        Assert.All(shapes, s => Assert.False(s.GetComponent<MeshRenderer>()!.Enabled));
        Assert.True(single.GetComponent<MeshRenderer>()!.Enabled);
        // A second pass over the same set finds nothing new to merge.
        Assert.Empty(StaticBatch.Combine(root));
    }

    [Fact]
    public void VertexColoursAreCarriedAndShapesWithoutThemDrawWhite()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("Set").Transform;
        var paint = Material.CreateDefault();
        var plain = Shape(PrimitiveType.Cube, "Plain", root, paint, Vector3.Zero, Vector3.Zero, Vector3.One);
        var tinted = Shape(PrimitiveType.Cube, "Tinted", root, paint, Vector3.One, Vector3.Zero, Vector3.One);
        // A mesh separate from the one Plain uses; colouring a shared one would tint both cubes
        // and the white half would be lost.
        var mesh = Primitives.Cube();
        mesh.Colors = Enumerable.Repeat(new Color32(10, 20, 30, 40), mesh.VertexCount).ToArray();
        tinted.GetComponent<MeshRenderer>()!.Mesh = mesh;

        var colors = StaticBatch.Combine(root)[0].GetComponent<MeshRenderer>()!.Mesh!.Colors;

        // Two cubes of 24 vertices. Once one shape has colours the merged mesh needs one for each
        // vertex, so the first 24, from Plain, are filled with white and the next 24 come from
        // Tinted.
        Assert.Equal(48, colors.Length);
        Assert.All(colors.Take(24), c => Assert.Equal(new Color32(255, 255, 255, 255), c));
        Assert.All(colors.Skip(24), c => Assert.Equal(new Color32(10, 20, 30, 40), c));
    }

    /// <summary>
    /// Each name must have a case in the switch below. One without would leave the odd cube plain,
    /// and it would be merged with the other two.
    /// </summary>
    public static TheoryData<string> KeptApart => new() { "moving", "moving parent", "animated parent", "body", "blended", "hidden", "inactive", "disabled", "bending" };

    [Theory]
    [MemberData(nameof(KeptApart))]
    public void ShapesThatMayMoveOrChangeAreLeftToDrawOnTheirOwn(string why)
    {
        using var host = new HeadlessHost();
        var root = new GameObject("Set").Transform;
        var paint = Material.CreateDefault(Color.Green);
        // Sits between the root and the odd cube, so a component on a parent can be tried without
        // touching A and B, which hang directly under the root.
        var holder = new GameObject("Holder", root).Transform;
        Shape(PrimitiveType.Cube, "A", root, paint, Vector3.Zero, Vector3.Zero, Vector3.One);
        Shape(PrimitiveType.Cube, "B", root, paint, Vector3.One, Vector3.Zero, Vector3.One);
        var odd = Shape(PrimitiveType.Cube, "Odd", holder, paint, -Vector3.One, Vector3.Zero, Vector3.One);
        var renderer = odd.GetComponent<MeshRenderer>()!;
        switch (why)
        {
            case "moving": odd.AddComponent<MovingPart>(); break;
            case "moving parent": holder.GameObject.AddComponent<MovingPart>(); break;
            case "animated parent": holder.GameObject.AddComponent<Animator>(); break;
            case "body": odd.AddComponent<Rigidbody>(); break;
            // The second cube with the same blended material matters: alone, the odd one would be
            // left out merely because its material is used once, and the render queue would go
            // unchecked.
            case "blended":
                renderer.SharedMaterial = new Material(paint) { RenderQueue = RenderQueue.Transparent };
                Shape(PrimitiveType.Cube, "Glass", holder, renderer.SharedMaterial, Vector3.UnitX, Vector3.Zero, Vector3.One);
                break;
            case "hidden": renderer.Visible = false; break;
            case "inactive": odd.SetActive(false); break;
            case "disabled": renderer.Enabled = false; break;
            case "bending":
                // Removed at once, since its replacement is added in the same frame. The variable
                // is then pointed at the new renderer, which is the one checked at the end.
                EngineObject.DestroyImmediate(renderer);
                renderer = odd.AddComponent<BendingRenderer>();
                renderer.Mesh = Primitives.Cube();
                renderer.SharedMaterial = paint;
                break;
        }
        // Remembered because the disabled case starts out false; the rule is that merging leaves
        // the state as it was, not that the renderer is on.
        bool wasEnabled = renderer.Enabled;

        var merged = StaticBatch.Combine(root);

        // A and B give 2 × 24 = 48 in every case; with the odd cube merged in it would be 72.
        Assert.Equal(48, Assert.Single(merged).GetComponent<MeshRenderer>()!.Mesh!.VertexCount);
        Assert.Equal(wasEnabled, renderer.Enabled);
    }

    /// <summary>
    /// An Animator on a parent below the root keeps shapes apart, but on the root itself it does
    /// not, as the merged mesh hangs under the root and moves with it. MovingPart is stricter: on
    /// the root it stops the merge altogether.
    /// </summary>
    [Fact]
    public void ARootWithItsOwnScriptStillMergesItsShapesUnlessItIsMarkedMoving()
    {
        using var host = new HeadlessHost();
        var paint = Material.CreateDefault(Color.Green);
        var peg = new GameObject("Peg");
        peg.AddComponent<Animator>();
        Shape(PrimitiveType.Cube, "A", peg.Transform, paint, Vector3.Zero, Vector3.Zero, Vector3.One);
        Shape(PrimitiveType.Cube, "B", peg.Transform, paint, Vector3.One, Vector3.Zero, Vector3.One);
        Assert.Single(StaticBatch.Combine(peg.Transform));

        var swing = new GameObject("Swing");
        swing.AddComponent<MovingPart>();
        Shape(PrimitiveType.Cube, "A", swing.Transform, paint, Vector3.Zero, Vector3.Zero, Vector3.One);
        Shape(PrimitiveType.Cube, "B", swing.Transform, paint, Vector3.One, Vector3.Zero, Vector3.One);
        Assert.Empty(StaticBatch.Combine(swing.Transform));
    }
}
