using System.Reflection;

namespace Engine.Physics;

/// <summary>Which behaviour types override the contact or trigger hooks, found once per type, so
/// contacts are not offered to the many components that ignore them.</summary>
internal static class ContactHookTypes
{
    private static readonly Dictionary<Type, (bool collision, bool trigger)> Cache = new();
    // Contacts are delivered many times a step to the same few types; a handful of recent answers
    // saves the table lookup.
    private static readonly Type?[] recentTypes = new Type?[4];
    private static readonly (bool collision, bool trigger)[] recentHooks = new (bool, bool)[4];
    private static int nextRecent;

    public static bool Wants(Behaviour b, bool trigger)
    {
        var type = b.GetType();
        for (int i = 0; i < recentTypes.Length; i++)
            if (ReferenceEquals(recentTypes[i], type)) return trigger ? recentHooks[i].trigger : recentHooks[i].collision;
        if (!Cache.TryGetValue(type, out var hooks))
        {
            hooks = (Overrides(type, nameof(Behaviour.OnCollisionEnter), typeof(Collision))
                     || Overrides(type, nameof(Behaviour.OnCollisionStay), typeof(Collision))
                     || Overrides(type, nameof(Behaviour.OnCollisionExit), typeof(Collision)),
                     Overrides(type, nameof(Behaviour.OnTriggerEnter), typeof(Collider))
                     || Overrides(type, nameof(Behaviour.OnTriggerStay), typeof(Collider))
                     || Overrides(type, nameof(Behaviour.OnTriggerExit), typeof(Collider)));
            Cache[type] = hooks;
        }
        recentTypes[nextRecent] = type;
        recentHooks[nextRecent] = hooks;
        nextRecent = (nextRecent + 1) % recentTypes.Length;
        return trigger ? hooks.trigger : hooks.collision;
    }

    private static bool Overrides(Type type, string name, Type parameter)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, new[] { parameter });
        return m != null && m.DeclaringType != typeof(Behaviour);
    }
}
