using System.Numerics;
using Engine;
using Engine.Rendering;

namespace BaseGame;

/// <summary>The colours and light of a level's stage.</summary>
public sealed record StageLook(Color SkyBottom, Color SkyTop, Color Ground, Color Sun, Color Ambient, Color Shade, Vector3 SunDirection)
{
    /// <summary>A bright day outdoors: blue sky, fresh grass, warm sun.</summary>
    public static StageLook Sunny { get; } = new(
        Palette.SkyHaze, Palette.SkyBlue, Palette.Grass,
        new Color(1f, 0.97f, 0.9f), new Color(0.45f, 0.47f, 0.56f), new Color(0.66f, 0.64f, 0.88f), new Vector3(-0.45f, -1f, 0.55f));

    /// <summary>Indoors at night: lamp-warm light, violet shade.</summary>
    public static StageLook CosyNight { get; } = new(
        Palette.NightSky, Palette.Midnight, Palette.Clay,
        new Color(1f, 0.86f, 0.66f), new Color(0.4f, 0.34f, 0.5f), new Color(0.62f, 0.55f, 0.85f), new Vector3(0.5f, -0.9f, 0.6f));
}

/// <summary>
/// The common set of a level: a main camera at z = -10 looking along +z (so the pointer's world point
/// lands on the z = 0 plane), the scene light, and a ground whose top is y = 0. Helpers make the
/// cheerful props levels are dressed with. Everything is made in the scene being built, so a level
/// loaded next to other scenes brings its own camera and set.
/// </summary>
public static class LevelStage
{
    public const float CameraDistance = 10f;
    public const float DefaultCameraHeight = 3f;

    /// <summary>Camera, light and ground in one call; returns the camera.</summary>
    public static Camera Build(StageLook look, float cameraHeight = DefaultCameraHeight)
    {
        ApplyLight(look);
        AddGround(look);
        return AddCamera(look, cameraHeight);
    }

    /// <summary>A perspective camera tagged "MainCamera" at (0, height, -10), clearing to the sky gradient.</summary>
    public static Camera AddCamera(StageLook look, float height = DefaultCameraHeight, float fieldOfView = 60f)
    {
        var go = new GameObject("Main Camera") { Tag = Tags.MainCamera };
        var camera = go.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.Gradient;
        camera.BackgroundColor = look.SkyBottom;
        camera.BackgroundTopColor = look.SkyTop;
        camera.FieldOfView = fieldOfView;
        go.Transform.Position = new Vector3(0, height, -CameraDistance);
        return camera;
    }

    /// <summary>Sets the sun and fill of the toon light. The light is shared by every loaded scene.</summary>
    public static void ApplyLight(StageLook look)
    {
        RenderSettings.SunDirection = look.SunDirection;
        RenderSettings.SunColor = look.Sun;
        RenderSettings.AmbientColor = look.Ambient;
        RenderSettings.ShadowColor = look.Shade;
    }

    /// <summary>A wide flat ground, top at y = 0, reaching from under the camera far into the distance.</summary>
    public static GameObject AddGround(StageLook look)
    {
        var ground = Shape(PrimitiveType.Plane, "Ground", null, new Vector3(0, 0, 20f), new Vector3(8f, 1f, 6f), Toon(look.Ground, 0.2f));
        return ground;
    }

    /// <summary>A primitive with a material, placed in its parent.</summary>
    public static GameObject Shape(PrimitiveType type, string name, Transform? parent, Vector3 position, Vector3 scale, Material material)
    {
        var go = Primitives.CreateObject(type, name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        go.GetComponent<MeshRenderer>()!.SharedMaterial = material;
        return go;
    }

    /// <summary>
    /// The lit toon material of the scene being built; gloss 0..1 sets how strong its highlight is.
    /// Shared by every shape of that colour: take a renderer's own copy to change one.
    /// </summary>
    public static Material Toon(Color colour, float gloss = 0.6f) => StageMaterials.Toon(colour, gloss);

    /// <summary>The shared unlit material of the scene being built, as <see cref="Toon"/>.</summary>
    public static Material Unlit(Color colour) => StageMaterials.Unlit(colour);

    /// <summary>A round tree: trunk and a cluster of three leafy balls.</summary>
    public static GameObject AddTree(Transform? parent, Vector3 position, float size, Color leaves)
    {
        var tree = new GameObject("Tree", parent);
        tree.Transform.LocalPosition = position;
        tree.Transform.LocalScale = new Vector3(size);
        Props.Rod(tree.Transform, "Trunk", at: new Vector3(0, 0.8f, 0), size: new Vector3(0.35f, 0.8f, 0.35f), colour: Palette.Bark, gloss: 0.2f);
        Props.Ball(tree.Transform, "Crown", at: new Vector3(0, 2.3f, 0), size: 1.9f, colour: leaves, gloss: 0.4f);
        Props.Ball(tree.Transform, "CrownL", at: new Vector3(-0.7f, 1.8f, -0.1f), size: 1.3f, colour: leaves, gloss: 0.4f);
        Props.Ball(tree.Transform, "CrownR", at: new Vector3(0.75f, 1.9f, -0.1f), size: 1.2f, colour: leaves, gloss: 0.4f);
        return tree;
    }

    /// <summary>A flat cartoon sun with a soft glow behind it; the glow sits half a unit further back.</summary>
    public static void AddSun(Transform parent, Vector3 position, float size)
    {
        Props.Ball(parent, "Sun", at: position, size: new Vector3(size, size, 0.1f), colour: Palette.Sun, unlit: true);
        float glow = size * 1.44f;
        Props.Ball(parent, "SunGlow", at: position + new Vector3(0, 0, 0.5f), size: new Vector3(glow, glow, 0.1f), colour: Palette.SunGlow, unlit: true);
    }

    /// <summary>Thirteen coloured bulbs sagging across a wall from x -6.5 to 6.5.</summary>
    public static void AddFairyLights(Transform parent, float height, float sag, float z)
    {
        var bulbs = new[] { Palette.Sun, Palette.CandyPink, Palette.BulbBlue, Palette.BulbGreen };
        for (int i = 0; i < 13; i++)
        {
            float t = i / 12f;
            var p = new Vector3(MathUtil.LerpUnclamped(-6.5f, 6.5f, t), height - MathF.Sin(t * MathF.PI) * sag, z);
            Props.Ball(parent, "Bulb", at: p, size: new Vector3(0.32f, 0.4f, 0.32f), colour: bulbs[i % bulbs.Length], unlit: true);
        }
    }

    /// <summary>A puffy cloud of overlapping white balls.</summary>
    public static GameObject AddCloud(Transform? parent, Vector3 position, float size)
    {
        var cloud = new GameObject("Cloud", parent);
        cloud.Transform.LocalPosition = position;
        cloud.Transform.LocalScale = new Vector3(size);
        Props.Ball(cloud.Transform, "Puff", at: new Vector3(0, 0.15f, 0), size: new Vector3(1.3f, 1.1f, 1f), colour: Palette.Cloud, gloss: 0.1f);
        Props.Ball(cloud.Transform, "PuffL", at: new Vector3(-0.75f, -0.1f, 0.05f), size: new Vector3(0.9f, 0.75f, 0.8f), colour: Palette.Cloud, gloss: 0.1f);
        Props.Ball(cloud.Transform, "PuffR", at: new Vector3(0.8f, -0.05f, 0.05f), size: new Vector3(1f, 0.8f, 0.8f), colour: Palette.Cloud, gloss: 0.1f);
        return cloud;
    }
}
