/*
 * Builds the one animator controller shared by rounded and flat Rir figures. The first read of
 * Controller makes six clips and gives each a state, a trigger and a transition under the same
 * name; later reads return the same object. Each clip is written as a chain of calls on a Pose,
 * which adds tracks as it goes and remembers which part and property they cover, until Done fills
 * the gaps with rest values and hands back the clip. Tracks find their parts by path, so the names
 * here must agree with those the figure's sculptor gives its groups.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Tweening;

namespace BaseGame;

/// <summary>
/// Rir's animator controller: one looping or one-shot clip per mood, each reached from any state by
/// the trigger of the same name. Every clip keys every moving part (a part a clip leaves out is put
/// back to rest), so no mood leaks into the next.
/// </summary>
internal static class RirAnimations
{
    /// <summary>How far the arms hang out from straight down, in degrees.</summary>
    public const float RestSpread = 22f;

    /// <summary>
    /// Paths run from the figure's root, where the Animator sits, through the groups its sculptor
    /// creates, so renaming or regrouping a part there means changing it here too. The feet hang
    /// under Rig and not Body: they rise with a hop but stay out of the body's squash and tilt.
    /// </summary>
    private const string Rig = "Rig", Body = "Rig/Body", ArmL = "Rig/Body/ArmL", ArmR = "Rig/Body/ArmR",
        Sprout = "Rig/Body/Sprout", EyeL = "Rig/Body/Face/EyeL", EyeR = "Rig/Body/Face/EyeR", Mouth = "Rig/Body/Face/Mouth";

    /// <summary>
    /// Null until Controller is first read, then kept. Figures share this object, so a state or
    /// transition changed on it changes for all of them.
    /// </summary>
    private static AnimatorController? controller;

    public static AnimatorController Controller => controller ??= Create();

    /// <summary>The z angle of a shoulder (side -1 left, +1 right) raised the given degrees from hanging straight down.</summary>
    public static float ArmAngle(float side, float spread) => side * spread;

    private static AnimatorController Create()
    {
        var c = new AnimatorController("Rir");
        foreach (var clip in new[] { IdleClip(), HappyClip(), SadClip(), ActionClip(), FallClip(), WinClip() })
        {
            // One name serves clip, state and trigger. It is the RirFigure constant given to the
            // Pose, so SetTrigger(RirFigure.Happy) leads to the state of that name.
            c.AddState(clip.Name, clip);
            c.AddTrigger(clip.Name);
        }
        // Runs after the loop above because it walks the states that loop added; a state added
        // later would get no trigger transition.
        foreach (var state in c.States)
        {
            // The squash may restart on every tap; the moods simply hold.
            var t = c.AddAnyStateTransition(state.Name).If(state.Name);
            t.CanTransitionToSelf = state.Name == RirFigure.Action;
        }
        // The one transition that waits for no trigger. Exit time counts in clip lengths, so 1
        // means after the full 0.3 seconds; without it a poked Rir would stay in the finished
        // squash until another trigger came.
        c.AddTransition(RirFigure.Action, RirFigure.Idle).WithExitTime(1f);
        return c;
    }

    /// <summary>
    /// Each track starts and ends on the same value, so the 2.4 second loop closes without a jump.
    /// The eyes stay open until 1.9, shrink to a tenth of their height at 1.98 and are open again
    /// at 2.06: one blink of 0.16 seconds per loop. The arms sway from 22 to 28 degrees and back.
    /// </summary>
    private static AnimationClip IdleClip() => new Pose(RirFigure.Idle, 2.4f, loop: true)
        .Scale(Body, Ease.InOutSine, (0, V(1, 1, 1)), (1.2f, V(1.03f, 0.96f, 1.03f)), (2.4f, V(1, 1, 1)))
        .Scale(EyeL, (0, V(1, 1, 1)), (1.9f, V(1, 1, 1)), (1.98f, V(1, 0.1f, 1)), (2.06f, V(1, 1, 1)))
        .Scale(EyeR, (0, V(1, 1, 1)), (1.9f, V(1, 1, 1)), (1.98f, V(1, 0.1f, 1)), (2.06f, V(1, 1, 1)))
        .Rotation(Sprout, Ease.InOutSine, (0, V(0, 0, -6)), (1.2f, V(0, 0, 6)), (2.4f, V(0, 0, -6)))
        .Rotation(ArmL, Ease.InOutSine, (0, Arm(-1, RestSpread)), (1.2f, Arm(-1, RestSpread + 6)), (2.4f, Arm(-1, RestSpread)))
        .Rotation(ArmR, Ease.InOutSine, (0, Arm(1, RestSpread)), (1.2f, Arm(1, RestSpread + 6)), (2.4f, Arm(1, RestSpread)))
        .Done();

    // Hop, squash on landing, arms up.
    private static AnimationClip HappyClip() => new Pose(RirFigure.Happy, 0.7f, loop: true)
        .Position(Rig, (0, V(0, 0, 0)), (0.08f, V(0, 0, 0)), (0.3f, V(0, 0.55f, 0)), (0.52f, V(0, 0, 0)), (0.7f, V(0, 0, 0)))
        .Scale(Body, (0, V(1.15f, 0.85f, 1.15f)), (0.12f, V(0.92f, 1.1f, 0.92f)), (0.3f, V(1, 1, 1)), (0.52f, V(1, 1, 1)), (0.6f, V(1.15f, 0.85f, 1.15f)), (0.7f, V(1.15f, 0.85f, 1.15f)))
        .Rotation(ArmL, (0, Arm(-1, 140)), (0.3f, Arm(-1, 165)), (0.7f, Arm(-1, 140)))
        .Rotation(ArmR, (0, Arm(1, 140)), (0.3f, Arm(1, 165)), (0.7f, Arm(1, 140)))
        .Rotation(Sprout, (0, V(0, 0, 0)), (0.3f, V(0, 0, 12)), (0.52f, V(0, 0, -12)), (0.7f, V(0, 0, 0)))
        .Scale(Mouth, (0, V(1.3f, 1.3f, 1))).Scale(EyeL, (0, V(1.05f, 1.05f, 1))).Scale(EyeR, (0, V(1.05f, 1.05f, 1)))
        .Done();

    // Slumped, droopy-eyed, frowning; a slow sigh.
    private static AnimationClip SadClip() => new Pose(RirFigure.Sad, 2.6f, loop: true)
        .Scale(Body, Ease.InOutSine, (0, V(1.04f, 0.9f, 1.04f)), (1.3f, V(1.06f, 0.87f, 1.06f)), (2.6f, V(1.04f, 0.9f, 1.04f)))
        .Rotation(Body, (0, V(8, 0, 0)))
        .Rotation(Mouth, (0, V(0, 0, 180)))
        .Scale(Mouth, (0, V(0.8f, 0.8f, 1)))
        .Scale(EyeL, (0, V(1, 0.72f, 1))).Scale(EyeR, (0, V(1, 0.72f, 1)))
        .Rotation(EyeL, (0, V(0, 0, -12))).Rotation(EyeR, (0, V(0, 0, 12)))
        .Rotation(ArmL, (0, Arm(-1, 6))).Rotation(ArmR, (0, Arm(1, 6)))
        .Rotation(Sprout, (0, V(0, 0, 40)))
        .Done();

    // A quick squash and stretch when poked; the exit back to idle follows its end.
    private static AnimationClip ActionClip() => new Pose(RirFigure.Action, 0.3f, loop: false)
        .Scale(Body, (0, V(1, 1, 1)), (0.07f, V(1.28f, 0.72f, 1.28f)), (0.17f, V(0.9f, 1.14f, 0.9f)), (0.3f, V(1, 1, 1)))
        .Scale(EyeL, (0, V(1, 1, 1)), (0.07f, V(1.1f, 0.25f, 1)), (0.2f, V(1, 1, 1)))
        .Scale(EyeR, (0, V(1, 1, 1)), (0.07f, V(1.1f, 0.25f, 1)), (0.2f, V(1, 1, 1)))
        .Rotation(ArmL, (0, Arm(-1, RestSpread)), (0.07f, Arm(-1, 80)), (0.3f, Arm(-1, RestSpread)))
        .Rotation(ArmR, (0, Arm(1, RestSpread)), (0.07f, Arm(1, 80)), (0.3f, Arm(1, RestSpread)))
        .Scale(Mouth, (0, V(1, 1, 1)), (0.07f, V(1.4f, 1.2f, 1)), (0.3f, V(1, 1, 1)))
        .Done();

    // Stretched out with flailing arms, wide eyes and a small worried mouth.
    private static AnimationClip FallClip() => new Pose(RirFigure.Fall, 0.4f, loop: true)
        .Scale(Body, (0, V(0.9f, 1.12f, 0.9f)))
        .Rotation(ArmL, (0, Arm(-1, 120)), (0.2f, Arm(-1, 165)), (0.4f, Arm(-1, 120)))
        .Rotation(ArmR, (0, Arm(1, 165)), (0.2f, Arm(1, 120)), (0.4f, Arm(1, 165)))
        .Rotation(Sprout, (0, V(0, 0, -25)), (0.2f, V(0, 0, 25)), (0.4f, V(0, 0, -25)))
        .Rotation(Mouth, (0, V(0, 0, 180)))
        .Scale(Mouth, (0, V(0.7f, 0.7f, 1)))
        .Scale(EyeL, (0, V(1.15f, 1.15f, 1))).Scale(EyeR, (0, V(1.15f, 1.15f, 1)))
        .Done();

    // Cheering: bigger hops with a wiggle, arms waving high.
    private static AnimationClip WinClip() => new Pose(RirFigure.Win, 0.9f, loop: true)
        .Position(Rig, (0, V(0, 0, 0)), (0.1f, V(0, 0, 0)), (0.4f, V(0, 0.8f, 0)), (0.7f, V(0, 0, 0)), (0.9f, V(0, 0, 0)))
        .Scale(Body, (0, V(1.18f, 0.82f, 1.18f)), (0.14f, V(0.9f, 1.12f, 0.9f)), (0.4f, V(1, 1, 1)), (0.7f, V(1, 1, 1)), (0.78f, V(1.18f, 0.82f, 1.18f)), (0.9f, V(1.18f, 0.82f, 1.18f)))
        .Rotation(Body, (0, V(0, 0, 0)), (0.4f, V(0, 0, 8)), (0.9f, V(0, 0, -8)))
        .Rotation(ArmL, (0, Arm(-1, 150)), (0.22f, Arm(-1, 175)), (0.45f, Arm(-1, 135)), (0.68f, Arm(-1, 175)), (0.9f, Arm(-1, 150)))
        .Rotation(ArmR, (0, Arm(1, 150)), (0.22f, Arm(1, 135)), (0.45f, Arm(1, 175)), (0.68f, Arm(1, 135)), (0.9f, Arm(1, 150)))
        .Scale(Mouth, (0, V(1.45f, 1.4f, 1)))
        .Done();

    private static Vector3 V(float x, float y, float z) => new(x, y, z);
    /// <summary>
    /// The shoulder's Euler angles, turned about z only. Arm(-1, 140) gives (0, 0, -140) and Arm(1,
    /// 140) gives (0, 0, 140), so equal spreads raise both arms outwards as mirror images.
    /// </summary>
    private static Vector3 Arm(float side, float spread) => new(0, 0, ArmAngle(side, spread));

    /// <summary>Collects a clip's tracks, then puts every part the clip did not key back to rest.</summary>
    private sealed class Pose(string name, float length, bool loop)
    {
        private readonly AnimationClip clip = new(name, length, loop);
        /// <summary>
        /// Holds part and property together, because a clip may key one property of a part and
        /// leave another: happy scales the eyes but does not turn them, so only their rotation
        /// needs a rest track.
        /// </summary>
        private readonly HashSet<(string, TrackProperty)> keyed = new();

        /// <summary>
        /// The clip call is an argument, so the track is added before Keyed notes it; the methods
        /// below work the same way.
        /// </summary>
        public Pose Position(string path, params (float, Vector3)[] keys) => Keyed(path, TrackProperty.Position, clip.Position(path, keys));
        public Pose Scale(string path, params (float, Vector3)[] keys) => Keyed(path, TrackProperty.Scale, clip.Scale(path, keys));
        public Pose Scale(string path, Ease ease, params (float, Vector3)[] keys) => Keyed(path, TrackProperty.Scale, clip.Scale(path, ease, keys));
        public Pose Rotation(string path, params (float, Vector3)[] keys) => Keyed(path, TrackProperty.Rotation, clip.Rotation(path, keys));
        public Pose Rotation(string path, Ease ease, params (float, Vector3)[] keys) => Keyed(path, TrackProperty.Rotation, clip.Rotation(path, ease, keys));

        /// <summary>
        /// Call it once, at the end of the chain. Rest tracks are not noted in keyed, so a second
        /// call would add them again.
        /// </summary>
        public AnimationClip Done()
        {
            // Rig is the only part whose position is keyed, as its rest is zero in both styles;
            // the other groups sit at offsets that differ between rounded and flat. Its scale
            // carries the look's size, so it is left out here.
            Rest(Rig, TrackProperty.Position, Vector3.Zero);
            foreach (var path in new[] { Body, EyeL, EyeR, Mouth })
            {
                Rest(path, TrackProperty.Scale, Vector3.One);
                Rest(path, TrackProperty.Rotation, Vector3.Zero);
            }
            // The sprout and arms are reset in rotation only. A clip that starts to scale one of
            // them needs a matching rest line here, or that scale has no rest track in the other
            // clips.
            Rest(Sprout, TrackProperty.Rotation, Vector3.Zero);
            // The same angle the sculptor gives the shoulders, so a clip without arm keys shows
            // them as they were built.
            Rest(ArmL, TrackProperty.Rotation, Arm(-1, RestSpread));
            Rest(ArmR, TrackProperty.Rotation, Arm(1, RestSpread));
            return clip;
        }

        /// <summary>
        /// The last parameter only lets the callers add a track and note it in one expression; its
        /// value is ignored.
        /// </summary>
        private Pose Keyed(string path, TrackProperty property, AnimationClip _) { keyed.Add((path, property)); return this; }

        private void Rest(string path, TrackProperty property, Vector3 value)
        {
            if (keyed.Contains((path, property))) return;
            // A single key at time 0 is enough to hold the value through the clip, whatever its
            // length.
            clip.Add(new AnimationTrack(property, path, new[] { new AnimationKey(0, new Vector4(value, 0)) }));
        }
    }
}
