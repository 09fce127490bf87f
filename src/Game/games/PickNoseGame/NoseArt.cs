/*
 * Builds the props of the nose levels from simple shapes and wires up the finger. A level calls
 * Head first, which hands back the two aim points, then Finger, which also makes the touch pane
 * and stores the Target in the game, and ArrowAt once for each pick. Nostrils, aim points and
 * arrows are children of the head, so they follow when it sways. The names "Finger" and "Hand" are
 * the paths used by the clips in PickNoseAnimations, so they must change together.
 */
using System.Numerics;
using BaseGame;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Pointers;

namespace PickNoseGame;

/// <summary>
/// A close-up of Rir's big round face with a button nose and two nostrils underneath, the finger
/// (a hand pointing up, its tip at the rig's "Finger"), the booger it brings out, the arrow that
/// shows which nostril is next, and the pane that takes the touch.
/// </summary>
public static class NoseArt
{
    /// <summary>
    /// Between the camera and the face, whose nostrils lie at about z -0.32 in the world.
    /// PickNoseBot projects the fingertip onto this same depth to find where to touch.
    /// </summary>
    public const float PaneZ = -2.2f;
    public static readonly Vector3 HeadSpot = new(0, 3f, 2.4f);
    /// <summary>The nostrils in the head, left and right.</summary>
    public static readonly Vector3 NostrilLeft = new(-0.22f, -0.5f, -2.72f), NostrilRight = new(0.22f, -0.5f, -2.72f);

    public static readonly Color Skin = Color.FromHex("#FFD3B0"), Nail = Color.FromHex("#FFE9EE"), Booger = Color.FromHex("#9BE36A"),
        NostrilHole = Color.FromHex("#5A2E4A"), Arrow = Color.FromHex("#FFE14D"), Sleeve = Color.FromHex("#7A8CFF");

    /// <summary>Rir's head; returns its root, which the nostrils (aim points) ride on.</summary>
    public static Transform Head(RirLook look, out Transform aimLeft, out Transform aimRight)
    {
        // The root has no parent, so its local position is also its world position. BuildFourPicks
        // puts a HeadMover on it, and everything below sways along.
        var head = Props.Group(null, "Head", HeadSpot);
        Props.Ball(head, "Face", at: Vector3.Zero, size: new Vector3(5.4f, 5f, 4.4f), colour: look.Body, gloss: 0.5f);
        Props.Ball(head, "Muzzle", at: new Vector3(0, -0.7f, -1.55f), size: new Vector3(3.2f, 2.2f, 1.6f), colour: look.Belly, gloss: 0.4f);
        // The side mirrors x alone: the eyes land at -0.95 and 0.95, level with each other.
        foreach (float side in new[] { -1f, 1f })
        {
            Props.Ball(head, "Eye", at: new Vector3(0.95f * side, 0.85f, -1.7f), size: new Vector3(0.95f, 1.15f, 0.5f), colour: Color.White, gloss: 0.8f);
            Props.Ball(head, "Pupil", at: new Vector3(0.9f * side, 0.75f, -1.95f), size: new Vector3(0.5f, 0.62f, 0.2f), colour: look.Ink, gloss: 0.9f);
            Props.Ball(head, "Glint", at: new Vector3(0.8f * side, 0.92f, -2.05f), size: 0.16f, colour: Color.White, unlit: true);
            Props.Ball(head, "Cheek", at: new Vector3(1.65f * side, -0.5f, -1.4f), size: new Vector3(0.8f, 0.45f, 0.3f), colour: look.Cheek, gloss: 0.2f);
        }
        Props.Ball(head, "Nose", at: new Vector3(0, -0.15f, -2.5f), size: new Vector3(1.1f, 0.85f, 0.8f), colour: look.Cheek, gloss: 0.6f);
        Props.Ball(head, "NoseShine", at: new Vector3(-0.2f, 0.05f, -2.88f), size: 0.2f, colour: Color.White, unlit: true);
        aimLeft = Nostril(head, "AimLeft", NostrilLeft);
        aimRight = Nostril(head, "AimRight", NostrilRight);
        Props.Ball(head, "Mouth", at: new Vector3(0, -1.35f, -2.22f), size: new Vector3(0.8f, 0.32f, 0.15f), colour: look.Ink, gloss: 0.3f);
        Props.Rod(head, "Sprout", at: new Vector3(0, 2.7f, 0), size: new Vector3(0.15f, 0.35f, 0.15f), colour: look.Sprout);
        Props.Ball(head, "Leaf", at: new Vector3(0.3f, 3.05f, 0), size: new Vector3(0.7f, 0.3f, 0.3f), colour: look.Sprout);
        return head;
    }

    /// <summary>
    /// Returns a separate group at the same spot instead of the flattened ball, so that an arrow
    /// hung on it is not squashed by the ball's size.
    /// </summary>
    private static Transform Nostril(Transform head, string name, Vector3 at)
    {
        Props.Ball(head, "Nostril", at: at, size: new Vector3(0.24f, 0.15f, 0.12f), colour: NostrilHole, gloss: 0.1f);
        return Props.Group(head, name, at);
    }

    /// <summary>The finger's rig, its hand and the booger; the animator drives "Finger" and "Finger/Hand".</summary>
    public static Target Finger(Game game)
    {
        var rig = new GameObject("FingerRig");
        // The origin of this group is the very point that enters the nostril, as Target sets its
        // position to the aim point. The hand's parts therefore hang below it, at negative y.
        var tip = Props.Group(rig.Transform, "Finger", PickNoseAnimations.RestAt[0]);
        // A level of its own, because Target pins "Finger" to the nostril on each update of the
        // pick while the clip wiggles and pulls out "Hand" beneath it.
        var hand = Props.Group(tip, "Hand");
        Props.Capsule(hand, "Pointer", at: new Vector3(0, -0.45f, 0), size: new Vector3(0.22f, 0.5f, 0.22f), colour: Skin, gloss: 0.4f);
        Props.Ball(hand, "Nail", at: new Vector3(0, -0.12f, -0.1f), size: new Vector3(0.15f, 0.18f, 0.06f), colour: Nail, gloss: 0.9f);
        Props.Ball(hand, "Fist", at: new Vector3(0.05f, -1.15f, 0.05f), size: new Vector3(0.75f, 0.7f, 0.6f), colour: Skin, gloss: 0.4f);
        Props.Capsule(hand, "Thumb", at: new Vector3(-0.3f, -0.95f, -0.1f), size: new Vector3(0.2f, 0.3f, 0.2f), colour: Skin, gloss: 0.4f, turn: new Vector3(0, 0, -40f));
        Props.Rod(hand, "Sleeve", at: new Vector3(0.05f, -2.0f, 0.05f), size: new Vector3(0.75f, 0.55f, 0.7f), colour: Sleeve, gloss: 0.3f);
        // Rides on the hand so that it comes out with it; it stays hidden until the pick clip's
        // event at 0.8 seconds.
        var booger = Props.Ball(hand, "Booger", at: new Vector3(0.03f, 0.02f, -0.05f), size: new Vector3(0.2f, 0.16f, 0.16f), colour: Booger, gloss: 1f);
        booger.SetActive(false);

        var target = rig.AddComponent<Target>();
        target.finger = tip;
        target.fingerModel = hand.GameObject;
        target.booger = booger;
        target._anim = rig.AddComponent<Animator>();
        target._anim.Controller = PickNoseAnimations.Finger();
        // A running animator would fight the player's dragging, so Target enables it just for the
        // entrance and the pick.
        target._anim.Enabled = false;
        // Hidden until the entrance clip's ShowFinger event, or the hand would already be in view
        // before its first step.
        hand.GameObject.SetActive(false);

        var pane = new GameObject("TouchPane");
        // The pane has no parent and stays put while the rig turns and the head sways; Target
        // converts each hit into the rig's own space.
        pane.Transform.Position = new Vector3(0, 3f, PaneZ);
        pane.AddComponent<BoxCollider>().Size = new Vector3(40f, 40f, 0.02f);
        pane.AddComponent<PointerEventRelay>()
            .On(PointerEventKind.PointerDown, target.OnPointerDown)
            .On(PointerEventKind.Drag, target.OnDrag)
            .On(PointerEventKind.PointerUp, target.OnPointerUp);
        // Game starts each step through this reference and skips the call when it is null, so
        // without it no finger would ever appear.
        game.target = target;
        return target;
    }

    /// <summary>A pulsing arrow below and beside a nostril, pointing up at it; shown during its step.</summary>
    public static GameObject ArrowAt(Transform aim, float side)
    {
        // Side is -1 for the left nostril and 1 for the right, which sets the arrow outward and
        // below.
        var holder = Props.Group(aim, "Arrow", new Vector3(side * 0.6f, -0.5f, -0.25f));
        // The arrow is built pointing up, so it must lean back inward: on the right, at x 0.6, a
        // turn of 45 degrees aims it up and to the left.
        holder.LocalRotation = MathUtil.Euler(0, 0, side > 0 ? 45f : -45f);
        var body = Props.Group(holder, "Body");
        Props.Cone(body, "Head", at: new Vector3(0, 0.2f, 0), size: new Vector3(0.3f, 0.3f, 0.1f), colour: Arrow, gloss: 0.6f);
        Props.Box(body, "Tail", at: new Vector3(0, -0.12f, 0), size: new Vector3(0.12f, 0.35f, 0.08f), colour: Arrow, gloss: 0.6f);
        var anim = holder.GameObject.AddComponent<Animator>();
        anim.Controller = PopAnimations.Pulse(1.15f, 0.6f);
        // Game shows it when its step starts and hides it when the step ends, through the step's
        // showObjects.
        holder.GameObject.SetActive(false);
        return holder.GameObject;
    }
}
