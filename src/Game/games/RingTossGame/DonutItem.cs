using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Tweening;

namespace RingTossGame;

/// <summary>
/// One ring of the water toy: a body that the jets push about until it comes to rest round the peg.
/// Caught, it gives up its body, hops up, twirls, and slips away into the score.
/// </summary>
public sealed class DonutItem : GameItem
{
    public Rigidbody? body;

    private bool caught;

    public bool IsCaught => caught;

    /// <summary>
    /// A jet's push from one side: the speed it had is dropped and a force is put on it just off its
    /// middle, so it also turns a little. Lower rings get the stronger push; the right button sends it
    /// left and the left one right.
    /// </summary>
    public void Push(bool rightHalf, Random random)
    {
        if (body == null || caught) return;
        body.Velocity = Vector3.Zero;
        body.AngularDamping = 0f;
        float r1 = 0.01f + 0.09f * (float)random.NextDouble();
        float r2 = 0.01f + 0.09f * (float)random.NextDouble();
        var at = Transform.Position + new Vector3(rightHalf ? r1 : -r1, -r2, 0);
        float x = rightHalf ? random.Next(-50, -20) : random.Next(20, 50);
        float y = Transform.LocalPosition.Y;
        body.AddForceAtPosition(new Vector3(x, (y + 3f) * -80f / 3f + 100f, 10f), at);
    }

    /// <summary>Once only: the body goes, and the ring plays its little show before <paramref name="scored"/> is told.</summary>
    public void Catch(Action scored)
    {
        if (caught) return;
        caught = true;
        if (body != null) Destroy(body);
        body = null;
        // Left behind without its body the ring would stand in the water as a fixed obstacle
        // in the next ring's way; it is only for show from here on.
        foreach (var piece in GetComponentsInChildren<Collider>()) piece.Enabled = false;
        StartRoutine(Celebrate(scored));
    }

    private IEnumerator Celebrate(Action scored)
    {
        var t = Transform;
        t.LocalRotateTo(Vector3.Zero, 0.2f);
        t.LocalMoveYTo(0f, 0.2f);
        yield return new WaitForSeconds(0.2f);
        t.LocalRotateBy(new Vector3(0, 720f, 0), 1f);
        yield return new WaitForSeconds(0.4f);
        // The twirl gives way to a last quick turn as it drops onto the peg.
        Tween.Kill(t);
        t.LocalRotateBy(new Vector3(0, 360f, 0), 0.2f);
        t.LocalMoveTo(new Vector3(0, -2f, -0.12f), 0.1f);
        yield return new WaitForSeconds(0.1f);
        t.ScaleTo(0f, 0.1f);
        scored();
    }
}
