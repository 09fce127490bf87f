namespace Engine.Physics;

/// <summary>What a contact hook is told about the other side of a collision.</summary>
public class Collision
{
}
