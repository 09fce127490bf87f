using Engine.Audio;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Xunit;

namespace Engine.Tests;

/// <summary>The run's count of textures, meshes, materials, sounds and collider data, and the sweep that releases unused ones.</summary>
public class AssetRegistryTests
{
    /// <summary>A behaviour that keeps pictures in a list, the way game components keep theirs.</summary>
    private sealed class Gallery : Behaviour
    {
        public readonly List<Sprite> Frames = new();
    }

    /// <summary>A level that makes its own of every kind of asset.</summary>
    private static void BuildLevel(Scene _)
    {
        var art = new GameObject("Art").AddComponent<MeshRenderer>();
        art.Mesh = new Mesh("Art");
        art.SharedMaterial = Material.CreateUnlit(texture: new Texture2D(4, 4));
        new GameObject("Sound").AddComponent<AudioPlayer>().Clip = new AudioClip("beep", new float[441]);
        new GameObject("Ground").AddComponent<MeshCollider>().Mesh = TriangleMeshData.Quad();
        new GameObject("Frames").AddComponent<Gallery>().Frames.Add(new Sprite(new Texture2D(2, 2)));
    }

    private static (int, int, int, int, int) Counts(AssetRegistry a) => (a.LiveTextures, a.LiveMeshes, a.LiveMaterials, a.LiveSounds, a.LiveShapes);

    [Fact]
    public void UnloadingAScenesReleasesWhatOnlyItUsedAndKeepsWhatALoadedSceneStillUses()
    {
        using var host = new HeadlessHost();
        var scenes = host.Runtime.Scenes;
        scenes.Catalog.Add("Boot", _ => new GameObject("Boot")).Add("Level", BuildLevel);
        scenes.LoadScene("Boot");
        var assets = host.Runtime.Assets;
        assets.UnloadUnusedAssets();
        var before = Counts(assets);

        var load = scenes.LoadSceneAsync("Level", LoadSceneMode.Additive);
        load.AllowSceneActivation = false;
        host.Step(3);
        assets.UnloadUnusedAssets();                       // a level still loading keeps what it made
        var (t, m, mat, s, sh) = before;
        Assert.Equal((t + 2, m + 1, mat + 1, s + 1, sh + 1), Counts(assets));
        load.AllowSceneActivation = true;
        host.Step();

        // One texture is shared with an object kept across loads: it stays.
        var kept = new GameObject("Kept");
        EngineObject.DontDestroyOnLoad(kept);
        var shared = GameObject.Find("Art")!.GetComponent<MeshRenderer>()!.SharedMaterial!.MainTexture!;
        kept.AddComponent<Gallery>().Frames.Add(new Sprite(shared));

        scenes.UnloadSceneAsync(load.Scene!);
        host.Step(2);
        Assert.Equal((t + 1, m, mat, s, sh), Counts(assets));
    }

    [Fact]
    public void AnAssetLetGoAndUsedAgainIsCountedAgainAtTheNextSweep()
    {
        using var host = new HeadlessHost();
        var assets = host.Runtime.Assets;
        var texture = new Texture2D(2, 2);
        assets.UnloadUnusedAssets();
        int without = assets.LiveTextures;
        var holder = new GameObject("Holder").AddComponent<Gallery>();
        holder.Frames.Add(new Sprite(texture));
        var op = assets.UnloadUnusedAssetsAsync();
        Assert.True(op.IsDone);
        Assert.Equal(without + 1, assets.LiveTextures);
    }
}
