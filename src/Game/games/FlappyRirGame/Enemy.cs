/*
 * Carries one pooled bird left along the course: Setup activates it, places it and draws its
 * speed, UpdateGame moves it while active, and Reset deactivates it.
 */
using System.Numerics;
using Engine;
using Engine.Scrolling;
using Korvel;

namespace FlappyRirGame;

/// <summary>A grumpy bird flying toward Rir at a speed drawn when it is sent.</summary>
public sealed class Enemy : GameItem, IPoolItem, ICoursePiece
{
    public float minSpeed = 1f, maxSpeed = 2f;
    public float speed;

    private Transform? cachedTransform;

    protected override void OnCreated() => cachedTransform = Transform;

    public void Setup(float x, float y)
    {
        GameObject.SetActive(true);
        var t = cachedTransform ?? Transform;
        t.LocalPosition = new Vector3(x, y, t.LocalPosition.Z);
        // Drawing from the game's generator lets a seeded course repeat its bird speeds.
        var random = game?.random ?? Random.Shared;
        // With limits 1 and 1.8, a draw of 0.5 gives 1.4.
        speed = minSpeed + (float)random.NextDouble() * (maxSpeed - minSpeed);
    }

    public float GetX() => (cachedTransform ?? Transform).LocalPosition.X;
    public float CourseX => GetX();
    public float GetY() => (cachedTransform ?? Transform).LocalPosition.Y;

    public void Reset() => GameObject.SetActive(false);

    public override void UpdateGame(float dt)
    {
        if (!GameObject.ActiveSelf) return;
        var t = cachedTransform ?? Transform;
        // Only X changes, so the bird keeps its height from Setup.
        t.LocalPosition = t.LocalPosition with { X = t.LocalPosition.X - speed * dt };
    }
}
