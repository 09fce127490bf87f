using Engine.Audio;

namespace Korvel;

/// <summary>
/// The game's sound table, one synthesized clip per <see cref="SoundIDs"/> entry. Making them all
/// takes a noticeable moment, so it happens once per process and every sound system (each test's,
/// the headless run's) shares the same clips. A real run starts the work on a background thread
/// (<see cref="StartInBackground"/>) so start-up does not wait for it; clips then become playable one by
/// one, the brand jingle first.
/// </summary>
public static class SoundClips
{
    private static readonly AudioClip?[] made = new AudioClip?[Count];
    private static readonly Lazy<AudioClip[]> table = new(Build, LazyThreadSafetyMode.ExecutionAndPublication);
    private static Task? background;

    /// <summary>Clips indexed by sound id, made now if they are not yet. A fresh array each call, so a caller may swap entries without touching the others.</summary>
    public static AudioClip[] CreateTable() => (AudioClip[])table.Value.Clone();

    /// <summary>Whether every clip is made.</summary>
    public static bool IsReady => table.IsValueCreated;

    /// <summary>The clip of one id if it is made already, without waiting; none otherwise.</summary>
    public static AudioClip? TryGet(SoundIDs id)
    {
        int i = (int)id;
        return i >= 0 && i < made.Length ? Volatile.Read(ref made[i]) : null;
    }

    /// <summary>Whether <see cref="StartInBackground"/> was called.</summary>
    public static bool IsMakingInBackground => Volatile.Read(ref background) != null;

    /// <summary>Starts making the clips on a background thread (once).</summary>
    public static void StartInBackground()
    {
        lock (made) background ??= Task.Run(() => table.Value);
    }

    /// <summary>The number of sound ids, and so of clips.</summary>
    public static int Count => Enum.GetValues<SoundIDs>().Max(id => (int)id) + 1;

    private static AudioClip[] Build()
    {
        var clips = new AudioClip[Count];
        for (int i = 0; i < clips.Length; i++)
        {
            clips[i] = Make((SoundIDs)i);
            Volatile.Write(ref made[i], clips[i]);
        }
        return clips;
    }

    // Seeds pick natural variations of one recipe, so a set of "same" sounds never repeats a sample.
    private static AudioClip Make(SoundIDs id) => id switch
    {
        SoundIDs.SFX_REVOR_BRAND => SoundRecipes.Jingle(),
        SoundIDs.BGM_MUSIC => SoundRecipes.Tune(),
        SoundIDs.SFX_COMPLETED_CHEER => SoundRecipes.Cheer(),
        SoundIDs.SFX_COMPLETED_THUMP => SoundRecipes.Thump(),
        SoundIDs.SFX_WIN => SoundRecipes.WinSting(),
        SoundIDs.SFX_LOSE => SoundRecipes.LoseSting(),
        SoundIDs.SFX_UI_ACCEPT => SoundRecipes.Click(1),
        SoundIDs.SFX_UI_BACK => SoundRecipes.Click(2),
        SoundIDs.SFX_UI_RESET => SoundRecipes.Click(3),
        SoundIDs.SFX_WHOOP_SMALL_1 => SoundRecipes.Whoosh(1),
        SoundIDs.SFX_WHOOP_SMALL_2 => SoundRecipes.Whoosh(2),
        SoundIDs.SFX_WHOOP_SMALL_3 => SoundRecipes.Whoosh(3),
        SoundIDs.SFX_WHOOP_SMALL_4 => SoundRecipes.Whoosh(4),
        SoundIDs.SFX_IMPACT_SOFT_1 => SoundRecipes.Impact(1),
        SoundIDs.SFX_IMPACT_HARD_1 => SoundRecipes.Impact(1, hard: true),
        SoundIDs.SFX_IMPACT_HARD_2 => SoundRecipes.Impact(2, hard: true),
        SoundIDs.SFX_IMPACT_HARD_3 => SoundRecipes.Impact(3, hard: true),
        SoundIDs.SFX_SPRING_BOUNCE => SoundRecipes.Spring(),
        SoundIDs.SFX_IMPACT_SQUISHY_1 => SoundRecipes.Squish(1),
        SoundIDs.SFX_IMPACT_SQUISHY_2 => SoundRecipes.Squish(2),
        SoundIDs.SFX_IMPACT_SQUISHY_3 => SoundRecipes.Squish(3),
        SoundIDs.SFX_COLLECT_ITEM_1 => SoundRecipes.Collect(1, 0),
        SoundIDs.SFX_COLLECT_ITEM_2 => SoundRecipes.Collect(2, 1),
        SoundIDs.SFX_COLLECT_ITEM_3 => SoundRecipes.Collect(3, 2),
        SoundIDs.SFX_COLLECT_ITEM_4 => SoundRecipes.Collect(4, 3),
        SoundIDs.AMB_WATER_POUR => SoundRecipes.WaterPourLoop(),
        SoundIDs.AMB_TATTOO_GUN_LOOP => SoundRecipes.TattooGunLoop(),
        SoundIDs.SFX_IMPACT_PUNCH_1 => SoundRecipes.Punch(),
        SoundIDs.SFX_POP_BUBBLE_1 => SoundRecipes.Pop(),
        _ => throw new InvalidOperationException($"No sound is made for {id}."),
    };
}
