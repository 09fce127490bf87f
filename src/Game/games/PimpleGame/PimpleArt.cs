using System.Numerics;
using BaseGame;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;

namespace PimpleGame;

/// <summary>The colours of a patch of skin and its pimples.</summary>
public sealed record SkinLook(Color Skin, Color Freckle, Color Pimple, Color Crater);

/// <summary>
/// The pimple pieces, made from primitives and bone-driven bumps: the patch of skin (its top at
/// y = 0, on the "Floor" layer, taking every touch of the level), a pimple (a swelling red bump
/// with a white head, a pus blob shown while squeezed and a crater that the burst splays), a hair
/// (a dark strand with a root bulb that a pull-out animation plucks) and the burst's splash.
/// </summary>
public static class PimpleArt
{
    public static readonly Color Head = Color.FromHex("#FFF6D8"), Pus = Color.FromHex("#F7E27A"), HairInk = Color.FromHex("#4A3428");
    public static readonly SkinLook Cheek = new(Color.FromHex("#FFD2B8"), Color.FromHex("#F2B08E"), Color.FromHex("#FF7E7E"), Color.FromHex("#D9485A"));
    public static readonly SkinLook Back = new(Color.FromHex("#F6C7A4"), Color.FromHex("#E0A27C"), Color.FromHex("#FF8A72"), Color.FromHex("#CC4450"));
    public static readonly SkinLook Chin = new(Color.FromHex("#FFDCC6"), Color.FromHex("#F0B99A"), Color.FromHex("#FF7C93"), Color.FromHex("#D64262"));

    /// <summary>A rounded slab of skin <paramref name="size"/> across round <paramref name="centre"/>, with freckles, under <paramref name="root"/>.</summary>
    public static void SkinPatch(Transform root, Vector3 centre, Vector2 size, SkinLook look, Random freckles)
    {
        // A soft round slab that reaches past the picture's edges, so only skin is seen.
        var slab = Props.Disc(root, "Skin", at: centre + new Vector3(0, -0.25f, 0), across: size * 1.8f, colour: look.Skin, gloss: 0.25f, thickness: 0.25f);
        slab.Layer = Layers.NameToLayer("Floor");
        slab.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 1f);
        for (int i = 0; i < 22; i++)
        {
            var at = centre + new Vector3((float)(freckles.NextDouble() - 0.5) * size.X * 0.9f, 0.005f, (float)(freckles.NextDouble() - 0.5) * size.Y * 0.9f);
            float across = 0.12f + (float)freckles.NextDouble() * 0.16f;
            Props.Disc(root, "Freckle", at: at, across: new Vector2(across, across * 0.8f), colour: look.Freckle, gloss: 0.1f, thickness: 0.01f);
        }
    }

    /// <summary>One pimple: it starts in the pool at scale 0.7, below the skin.</summary>
    public static Template Pimple(SkinLook look) => new("Pimple", go =>
    {
        var t = go.Transform;
        t.LocalScale = new Vector3(PimpleItem.PoolScale);
        var sphere = Props.Group(t, "Sphere");
        var dome = PimpleDome.Build(sphere, "Bump", Vector3.Zero, new Vector3(0.6f, 0.34f, 0.6f), look.Pimple, 0.7f);
        var dot = Props.Ball(sphere, "Head", at: new Vector3(0, 0.24f, 0), size: new Vector3(0.16f, 0.09f, 0.16f), colour: Head, gloss: 0.9f).Transform;
        var crater = PimpleDome.Build(t, "Crater", Vector3.Zero, new Vector3(0.42f, 0.22f, 0.42f), look.Crater, 0.5f);
        var puss = Props.Ball(t, "Pus", at: new Vector3(0, 0.27f, 0), size: new Vector3(0.22f, 0.12f, 0.22f), colour: Pus, gloss: 0.9f);
        puss.SetActive(false);

        var collider = go.AddComponent<SphereCollider>();
        collider.Center = new Vector3(0, 0.12f, 0);
        collider.Radius = 0.28f;
        collider.IsTrigger = true;
        var body = go.AddComponent<Rigidbody>();
        body.UseGravity = false;
        var animator = go.AddComponent<Animator>();
        animator.Controller = PimpleAnimations.Pimple();

        // The item goes on last, once the parts it finds at creation are there.
        var pimple = new PimpleParts(sphere.GameObject, dome, dot, crater, puss, animator);
        go.AddComponent<PimpleItem>().Take(pimple);
    });

    /// <summary>A hair: a strand standing out of a root bulb, its object sprouting at its grid spot.</summary>
    public static Template Hair() => new("Hair", go =>
    {
        var t = go.Transform;
        t.LocalScale = HairItem.RestScale;
        var strand = Props.Group(t, "Strand");
        Props.Rod(strand, "Shaft", at: new Vector3(0, 0.5f, 0), size: new Vector3(0.75f, 0.5f, 0.75f), colour: HairInk, gloss: 0.5f);
        Props.Ball(strand, "Bulb", at: new Vector3(0, 0.05f, 0), size: new Vector3(0.9f, 0.12f, 0.9f), colour: HairInk, gloss: 0.4f);
        var collider = go.AddComponent<CapsuleCollider>();
        collider.Center = new Vector3(0, 0.5f, 0);
        collider.Radius = 0.5f;
        collider.Height = 1f;
        collider.IsTrigger = true;
        var body = go.AddComponent<Rigidbody>();
        body.UseGravity = false;
        go.AddComponent<Animator>().Controller = PimpleAnimations.Hair();
        go.AddComponent<HairItem>().moveSpeed = 40f;
    });

    /// <summary>The burst's splash of pus, put away by its <see cref="AutoDestroy"/>.</summary>
    public static Template Splash() => new("PimpleSplash", go =>
    {
        var particles = ParticlePresets.Splash(go.AddComponent<ParticleSystem>(), Pus);
        particles.PlayOnAwake = false;
        particles.Looping = false;
        go.AddComponent<AutoDestroy>();
    });
}

/// <summary>The parts of a pimple its item takes when it is made.</summary>
public sealed record PimpleParts(GameObject Sphere, PimpleDome Bump, Transform Dot, PimpleDome Crater, GameObject Puss, Animator Animator);
