/*
 * Builds the painter's animator controller, whose clips only scale and move the named pose object.
 * Each trigger shares its name with a state and can interrupt any other state, so game code drives
 * the motions by trigger alone.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Tweening;

namespace HousePaintGame;

/// <summary>The painter's motions: popping onto a wall, crouching off at a run's start, the bump at its end, and the hop when a wall is done.</summary>
public static class HousePaintAnimations
{
    public const string Idle = "idle";

    public static AnimatorController Painter(string pose)
    {
        var one = Vector3.One;
        var c = new AnimatorController("Painter");
        c.AddState(Idle, new AnimationClip(Idle, 0f).Scale(pose, (0, one)).Position(pose, (0, Vector3.Zero)));
        // Scale starts at 0.01, and OutBack carries it slightly past full size before it settles.
        c.AddState(CharacterItem.SpawnTrigger, new AnimationClip(CharacterItem.SpawnTrigger, 0.35f)
            .Scale(pose, Ease.OutBack, (0, new Vector3(0.01f)), (0.35f, one))
            .Position(pose, (0, Vector3.Zero)));
        c.AddState(CharacterItem.StartTrigger, new AnimationClip(CharacterItem.StartTrigger, 0.12f)
            .Scale(pose, Ease.OutQuad, (0, one), (0.06f, new Vector3(1.2f, 0.8f, 1f)), (0.12f, new Vector3(0.9f, 1.1f, 1f))));
        c.AddState(CharacterItem.EndTrigger, new AnimationClip(CharacterItem.EndTrigger, 0.25f)
            .Scale(pose, Ease.OutQuad, (0, new Vector3(1.25f, 0.78f, 1f)), (0.12f, new Vector3(0.94f, 1.06f, 1f)), (0.25f, one)));
        // The hop peaks at 0.4 up and lands at 0.4 s; only then does the squash begin, at its
        // deepest at 0.45 s.
        c.AddState(CharacterItem.FinishTrigger, new AnimationClip(CharacterItem.FinishTrigger, 0.5f)
            .Position(pose, Ease.OutQuad, (0, Vector3.Zero), (0.2f, new Vector3(0, 0.4f, -0.1f)), (0.4f, Vector3.Zero), (0.5f, Vector3.Zero))
            .Scale(pose, (0, one), (0.4f, one), (0.45f, new Vector3(1.15f, 0.85f, 1f)), (0.5f, one)));
        c.SetDefaultState(Idle);
        foreach (var trigger in new[] { CharacterItem.SpawnTrigger, CharacterItem.StartTrigger, CharacterItem.EndTrigger, CharacterItem.FinishTrigger })
        {
            c.AddTrigger(trigger);
            c.AddAnyStateTransition(trigger).If(trigger);
        }
        // Only the spawn and end clips return to Idle, after playing in full. The start state has
        // no timed exit, so a run keeps its stretched pose until another trigger fires.
        c.AddTransition(CharacterItem.SpawnTrigger, Idle).WithExitTime(1f);
        c.AddTransition(CharacterItem.EndTrigger, Idle).WithExitTime(1f);
        return c;
    }
}
