using System.Numerics;
using BaseGame;
using Engine;
using Engine.Animation;
using Engine.Tweening;

namespace SawGame;

/// <summary>
/// The saw of the sawing levels and its two clips: a hand saw (steel blade with dark teeth, a
/// rounded wooden handle) whose origin is the middle of its teeth, and the intro that drops it onto
/// the wood with a wobble, ending in <see cref="Saw.EndIntroEvent"/>.
/// </summary>
public static class SawArt
{
    public const string IdleState = "idle", IntroState = "intro", EndingState = "ending";
    public const float IntroLength = 0.9f, IntroDrop = 2.4f;

    private static readonly Color Blade = Palette.Steel, Teeth = Palette.Iron, Handle = Color.FromHex("#E2574C");

    /// <summary>A saw resting at <paramref name="rest"/> (local to the parent), stroke along z, with its intro.</summary>
    public static Saw Build(Transform parent, Vector3 rest, float bladeLength = 1.8f)
    {
        var t = Props.Group(parent, "Saw", rest);
        Props.Box(t, "Blade", at: new Vector3(0, 0.22f, 0), size: new Vector3(0.04f, 0.4f, bladeLength), colour: Blade, gloss: 1f);
        Props.Box(t, "Teeth", at: new Vector3(0, 0.02f, 0), size: new Vector3(0.05f, 0.06f, bladeLength), colour: Teeth, gloss: 0.6f);
        Props.Box(t, "Back", at: new Vector3(0, 0.43f, 0), size: new Vector3(0.06f, 0.05f, bladeLength), colour: Teeth, gloss: 0.6f);
        float end = bladeLength * 0.5f + 0.25f;
        Props.Box(t, "Handle", at: new Vector3(0, 0.35f, end), size: new Vector3(0.16f, 0.55f, 0.5f), colour: Handle, gloss: 0.5f);
        Props.Ball(t, "HandleTop", at: new Vector3(0, 0.62f, end), size: new Vector3(0.18f, 0.2f, 0.55f), colour: Handle, gloss: 0.5f);
        Props.Box(t, "Grip", at: new Vector3(-0.09f, 0.36f, end + 0.04f), size: new Vector3(0.02f, 0.26f, 0.22f), colour: Palette.Ink, unlit: true);
        Props.Box(t, "GripR", at: new Vector3(0.09f, 0.36f, end + 0.04f), size: new Vector3(0.02f, 0.26f, 0.22f), colour: Palette.Ink, unlit: true);

        var animator = t.GameObject.AddComponent<Animator>();
        var c = new AnimatorController("Saw");
        c.AddState(IdleState, new AnimationClip(IdleState, 0f));
        c.AddState(IntroState, new AnimationClip(IntroState, IntroLength)
            .Position("", Ease.OutBack, (0f, rest + new Vector3(0, IntroDrop, 0)), (IntroLength, rest))
            .Rotation("", Ease.OutQuad, (0f, new Vector3(-25f, 0, 0)), (0.55f, new Vector3(8f, 0, 0)), (IntroLength, Vector3.Zero))
            .OnEnd(Saw.EndIntroEvent));
        c.AddTrigger(Saw.StartTrigger);
        c.AddTransition(IdleState, IntroState).If(Saw.StartTrigger);
        animator.Controller = c;
        return t.GameObject.AddComponent<Saw>();
    }

    /// <summary>
    /// The ending: after a moment the smoke of the cut (<see cref="Saw.ShowSmokeEvent"/>), then the
    /// reward pops up in place of the wood (<see cref="Saw.ShowRewardEvent"/>) and, when it has
    /// settled, <see cref="Game.FinishShowEvent"/> ends the level.
    /// </summary>
    public static AnimatorController Ending(string rewardPath)
    {
        const float length = 1.8f, reward = 0.5f;
        var c = new AnimatorController("SawEnding");
        c.AddState(IdleState, new AnimationClip(IdleState, 0f));
        c.AddState(EndingState, new AnimationClip(EndingState, length)
            .Scale(rewardPath, Ease.OutBack, (0f, new Vector3(0.01f)), (reward, new Vector3(0.01f)), (reward + 0.35f, new Vector3(1.15f)), (reward + 0.55f, Vector3.One))
            .Rotation(rewardPath, Ease.OutQuad, (reward, new Vector3(0, -40f, 0)), (reward + 0.6f, Vector3.Zero))
            .Event(0.1f, Saw.ShowSmokeEvent)
            .Event(reward, Saw.ShowRewardEvent)
            .OnEnd(Game.FinishShowEvent));
        c.AddTrigger(Game.ShowTrigger);
        c.AddTransition(IdleState, EndingState).If(Game.ShowTrigger);
        return c;
    }
}
