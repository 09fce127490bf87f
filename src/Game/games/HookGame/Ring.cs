using System.Numerics;
using Engine;
using Engine.Paths;

namespace HookGame;

/// <summary>
/// A ring on the rail. On the tube it slides along the path under gravity (the start cap stops it);
/// off the far end it falls freely until it drops into the goal or lies on the floor. Two seconds on
/// the floor, or falling out of the scene, loses it.
/// </summary>
public sealed class Ring : GameItem
{
    public const float LIMIT_Y = -10f, TOUCH_FLOOR_TIME_LIMIT = 2f;
    /// <summary>How quickly the tube's rub eats a ring's speed (per second).</summary>
    public const float RUB = 5f;
    public const float SIZE = 0.22f;
    /// <summary>How close two rings come along the tube: they rest against one another, never through.</summary>
    public const float SPACING = 0.2f;

    public int floorLayer, hitBoxLayer;
    public bool hasEnded, isTouchingFloor;
    public float touchFloorTime;
    public int collisionCount;
    public Color color;

    /// <summary>Distance along the rail and speed along it while on the tube.</summary>
    public float distance, speed;
    public bool onRail = true;
    /// <summary>The ring's place among the rail's rings while it is on the tube.</summary>
    public PathBeads.Bead? bead;
    /// <summary>Where it is and how fast it goes once off the rail.</summary>
    public Vector2 position, velocity;

    protected override void OnCreated()
    {
        floorLayer = Layers.NameToLayer("Floor");
        hitBoxLayer = Layers.NameToLayer("HitBox");
    }

    /// <summary>The colour is kept for the record; the ring's look is set where it is built.</summary>
    public void SetColor(Color value) => color = value;

    public override void FixedUpdateGame(float dt)
    {
        base.FixedUpdateGame(dt);
        if (hasEnded || game == null) return;
        if (onRail) Slide(dt); else Fall(dt);
        if (hasEnded) return;
        if (isTouchingFloor)
        {
            touchFloorTime += dt;
            if (touchFloorTime > TOUCH_FLOOR_TIME_LIMIT) End(false);
        }
        else if (position.Y < LIMIT_Y) End(false);
    }

    // The game has slid every ring along the tube this step, kept apart; this shows where it is.
    private void Slide(float dt)
    {
        var g = game!;
        if (bead == null) return;
        distance = bead.Distance;
        speed = bead.Speed;
        var (point, tangent) = g.PathAt(distance);
        var world = g.rail!.ToWorld(point - g.drawingCentre);
        position = new Vector2(world.X, world.Y);
        var along = g.rail.DirectionToWorld(tangent);
        Show(along);
        if (!bead.OnPath)
        {
            onRail = false;
            velocity = along * MathF.Max(speed, 0.5f);
            g.railRings.Remove(bead);
        }
    }

    private void Fall(float dt)
    {
        var g = game!;
        if (!isTouchingFloor)
        {
            velocity += new Vector2(0f, Game.GAME_GRAVITY) * dt;
            position += velocity * dt;
        }
        if (g.InGoal(position)) { End(true); return; }
        bool onFloor = position.Y - SIZE * 0.5f <= g.floorY;
        if (onFloor && !isTouchingFloor)
        {
            position.Y = g.floorY + SIZE * 0.5f;
            velocity = Vector2.Zero;
            OnFloorEnter();
        }
        Transform.LocalPosition = new Vector3(position, 0f);
    }

    private void Show(Vector2 along)
    {
        Transform.LocalPosition = new Vector3(position, 0f);
        float heading = MathF.Atan2(-along.X, along.Y) * 180f / MathF.PI;
        Transform.LocalEulerAngles = new Vector3(0f, 0f, heading);
    }

    /// <summary>A floor contact begins; the first one restarts the floor time.</summary>
    public void OnFloorEnter()
    {
        if (hasEnded) return;
        if (collisionCount == 0) touchFloorTime = 0f;
        collisionCount++;
        isTouchingFloor = true;
    }

    /// <summary>A floor contact ends; with none left the ring is off the floor.</summary>
    public void OnFloorExit()
    {
        if (hasEnded) return;
        collisionCount--;
        if (collisionCount > 0) return;
        collisionCount = 0;
        isTouchingFloor = false;
    }

    private void End(bool valid)
    {
        hasEnded = true;
        Delete();
        game?.EndRing(valid);
    }
}
