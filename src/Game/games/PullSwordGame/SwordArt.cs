using System.Numerics;
using BaseGame;
using Engine;
using Engine.Animation;
using Engine.Tweening;

namespace PullSwordGame;

/// <summary>
/// The sword of the pulling levels, made from primitives: a steel blade with a bright edge, a gold
/// guard with a gem, a wrapped grip and a round pommel. It is built blade-down around its middle,
/// inside a pivot (turned blade-up at the end) and a wiggle holder (shaken by each tap).
/// </summary>
public static class SwordArt
{
    public const string PivotName = "Pivot", WiggleName = "Wiggle", IdleState = "idle", ActiveState = "active";
    /// <summary>How far the blade's tip reaches below the sword's middle.</summary>
    public const float TipBelowMiddle = 1.6f;

    private static readonly Color Blade = Color.FromHex("#DDE6F5"), Grip = Color.FromHex("#7A4FD0");
    private static readonly Color Edge = Color.White, Gold = Palette.Mustard, Gem = Palette.Cherry;

    /// <summary>
    /// A sword stuck in a slot whose middle stands at <paramref name="middle"/>: the sword's local y
    /// in the slot (0 as built) is how far it is drawn out.
    /// </summary>
    public static (Transform Sword, Transform Pivot, Animator Wiggle) Build(Transform? parent, Vector3 middle)
    {
        var slot = Props.Group(parent, "SwordSlot", middle);
        var sword = Props.Group(slot, "Sword");
        var pivot = Props.Group(sword, PivotName);
        var wiggle = Props.Group(pivot, WiggleName);
        Props.Box(wiggle, "Blade", at: new Vector3(0, -0.25f, 0), size: new Vector3(0.3f, 2f, 0.08f), colour: Blade, gloss: 1f);
        Props.Box(wiggle, "Edge", at: new Vector3(0.1f, -0.25f, -0.045f), size: new Vector3(0.06f, 1.9f, 0.02f), colour: Edge, unlit: true);
        Props.Cone(wiggle, "Tip", at: new Vector3(0, -1.42f, 0), size: new Vector3(0.3f, 0.36f, 0.08f), colour: Blade, gloss: 1f, turn: new Vector3(0, 0, 180f));
        Props.Box(wiggle, "Guard", at: new Vector3(0, 0.82f, 0), size: new Vector3(1f, 0.16f, 0.2f), colour: Gold, gloss: 0.9f);
        Props.Ball(wiggle, "GuardEndL", at: new Vector3(-0.52f, 0.82f, 0), size: 0.22f, colour: Gold, gloss: 0.9f);
        Props.Ball(wiggle, "GuardEndR", at: new Vector3(0.52f, 0.82f, 0), size: 0.22f, colour: Gold, gloss: 0.9f);
        Props.Ball(wiggle, "Gem", at: new Vector3(0, 0.82f, -0.1f), size: new Vector3(0.16f, 0.16f, 0.06f), colour: Gem, gloss: 1f);
        Props.Rod(wiggle, "Grip", at: new Vector3(0, 1.2f, 0), size: new Vector3(0.16f, 0.3f, 0.16f), colour: Grip, gloss: 0.4f);
        for (int i = 0; i < 3; i++)
            Props.Torus(wiggle, "Wrap", at: new Vector3(0, 1.02f + 0.17f * i, 0), size: new Vector3(0.2f, 0.25f, 0.2f), colour: Gold, gloss: 0.6f);
        Props.Ball(wiggle, "Pommel", at: new Vector3(0, 1.58f, 0), size: 0.26f, colour: Gold, gloss: 0.9f);

        var animator = sword.GameObject.AddComponent<Animator>();
        animator.Controller = Controller();
        return (sword, pivot, animator);
    }

    /// <summary>Still until the trigger; then a quick side-to-side shake with a little stretch, back to still.</summary>
    private static AnimatorController Controller()
    {
        const string path = PivotName + "/" + WiggleName;
        var c = new AnimatorController("Sword");
        c.AddState(IdleState, new AnimationClip(IdleState, 0f));
        c.AddState(ActiveState, new AnimationClip(ActiveState, 0.32f)
            .Rotation(path, Ease.OutQuad, (0, Vector3.Zero), (0.06f, new Vector3(0, 0, 9f)), (0.14f, new Vector3(0, 0, -7f)), (0.22f, new Vector3(0, 0, 4f)), (0.32f, Vector3.Zero))
            .Scale(path, Ease.OutQuad, (0, Vector3.One), (0.06f, new Vector3(0.94f, 1.06f, 1f)), (0.32f, Vector3.One)));
        c.AddTrigger(Game.ActiveTrigger);
        var again = c.AddAnyStateTransition(ActiveState).If(Game.ActiveTrigger);
        again.CanTransitionToSelf = true;
        c.AddTransition(ActiveState, IdleState).WithExitTime(1f);
        return c;
    }
}
