/*
 * Spawns a stream of balls and boxes above a stage and lets the pointer drag and throw them. AddTo
 * prepares the colliders and creates one dropper, whose Update counts down, retires the oldest toy
 * when the queue is full and builds the next. Each toy carries its own Grabbable, which takes the
 * rigid body over at drag begin, moves it during the drag and hands it back with a velocity at the
 * end.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Pointers;
using Engine.Rendering;

namespace Korvel.Launcher;

/// <summary>
/// Toys for the showcase scenes: soft shapes drop onto the stage now and then, bump into each other,
/// and can be picked up and flung with the mouse.
/// </summary>
public static class PhysicsToys
{
    /// <summary>Gives the named stage objects solid colliders and starts dropping toys above them.</summary>
    public static void AddTo(GameObject stage, GameObject floor, Vector3 dropCentre)
    {
        stage.AddComponent<CylinderCollider>();
        floor.AddComponent<CylinderCollider>();
        var dropper = new GameObject("Toy Dropper").AddComponent<ToyDropper>();
        dropper.Transform.Position = dropCentre;
    }

    private sealed class ToyDropper : Behaviour
    {
        private static readonly string[] Colours = { "#FF8FA3", "#7FC8FF", "#FFE066", "#7FE0C2", "#C3A6FF", "#FFB86B" };
        private readonly Queue<GameObject> toys = new();
        private readonly Random random = new(7);
        private float next = 0.5f;
        private int made;

        protected override void Update()
        {
            next -= Time.DeltaTime;
            // The countdown restarts from 1.4 rather than carrying the overshoot, so a long frame
            // yields one toy, not several.
            if (next > 0f) return;
            next = 1.4f;
            // Removing before adding keeps the queue at seven toys or fewer.
            if (toys.Count >= 7) Destroy(toys.Dequeue());
            toys.Enqueue(MakeToy());
        }

        private GameObject MakeToy()
        {
            // The count rises here, before the colour is picked: the first toy is a ball with made
            // now 1, so it takes colour 1, not 0.
            bool ball = made++ % 2 == 0;
            var toy = Primitives.CreateObject(ball ? PrimitiveType.Sphere : PrimitiveType.Cube, ball ? "Toy Ball" : "Toy Box");
            float size = 0.55f + (float)random.NextDouble() * 0.35f;
            toy.Transform.LocalScale = Vector3.One * size;
            toy.Transform.Position = Transform.Position + new Vector3((float)random.NextDouble() * 4f - 2f, 0f, (float)random.NextDouble() * 1.6f - 0.8f);
            toy.Transform.Rotation = MathUtil.Euler((float)random.NextDouble() * 90f, (float)random.NextDouble() * 90f, 0f);
            var material = Material.CreateDefault(Color.FromHex(Colours[made % Colours.Length]));
            material.SetFloat("_Glossiness", 1f);
            toy.GetComponent<MeshRenderer>()!.SharedMaterial = material;
            Collider collider = ball ? toy.AddComponent<SphereCollider>() : toy.AddComponent<BoxCollider>();
            collider.Bounciness = 0.35f;
            toy.AddComponent<Rigidbody>().Mass = size;
            // Comes after the Rigidbody because Awake looks the body up once; with a null body
            // every drag handler returns early.
            toy.AddComponent<Grabbable>();
            return toy;
        }
    }

    /// <summary>Held by the pointer: follows it on a plane facing the camera, and keeps its speed when let go.</summary>
    private sealed class Grabbable : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        private Rigidbody? body;
        private Vector3 grabOffset, lastPosition, fling;
        private float planeDepth;

        protected override void Awake() => body = GetComponent<Rigidbody>();

        public void OnBeginDrag(PointerEventData e)
        {
            var camera = Camera.Main;
            if (camera == null || body == null) return;
            body.IsKinematic = true;
            // Depth along the camera's forward axis; it must be set before PointerPoint, which
            // reads it.
            planeDepth = Vector3.Dot(Transform.Position - camera.Transform.Position, camera.Transform.Forward);
            // Keeping this offset stops the toy's centre from jumping to the pointer.
            grabOffset = Transform.Position - PointerPoint(camera, e.Position);
            lastPosition = Transform.Position;
        }

        public void OnDrag(PointerEventData e)
        {
            var camera = Camera.Main;
            if (camera == null || body == null) return;
            var target = PointerPoint(camera, e.Position) + grabOffset;
            target.Y = MathF.Max(target.Y, 0.4f); // never through the stage
            body.MovePosition(target);
            // Uses the already limited target; the 1 ms floor avoids dividing by zero. Moving 0.1
            // in 0.02 s gives 5 units per second.
            fling = (target - lastPosition) / MathF.Max(Time.DeltaTime, 1e-3f);
            lastPosition = target;
        }

        public void OnEndDrag(PointerEventData e)
        {
            if (body == null) return;
            body.IsKinematic = false;
            // Limits each axis separately: (20, 0, -3) becomes (12, 0, -3).
            body.Velocity = Vector3.Clamp(fling, new Vector3(-12f), new Vector3(12f));
        }

        private Vector3 PointerPoint(Camera camera, Vector2 screen)
        {
            var ray = camera.ScreenPointToRay(screen);
            float along = Vector3.Dot(ray.Direction, camera.Transform.Forward);
            // Solves for the ray length that reaches planeDepth: depth 10 with along 0.8, starting
            // at the camera, gives 12.5. A ray parallel to the plane or facing backwards gets 0.
            float t = along > 1e-4f ? (planeDepth - Vector3.Dot(ray.Origin - camera.Transform.Position, camera.Transform.Forward)) / along : 0f;
            return ray.GetPoint(t);
        }
    }
}
