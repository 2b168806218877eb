using System.Collections.Concurrent;
using System.Reflection;

namespace FreezeDash.Platform.Scenes;

/// <summary>Which hooks a component type overrides, worked out once per type.</summary>
internal sealed class ComponentHooks
{
    private static readonly ConcurrentDictionary<Type, ComponentHooks> Cache = new();

    private ComponentHooks(Type type)
    {
        Update = Overrides(type, nameof(Component.OnUpdate));
        Physics = Overrides(type, nameof(Component.OnPhysicsStep));
        Trigger = Overrides(type, nameof(Component.OnTriggerEnter)) || Overrides(type, nameof(Component.OnTriggerStay)) ||
                  Overrides(type, nameof(Component.OnTriggerExit));
    }

    public bool Update { get; }

    public bool Physics { get; }

    public bool Trigger { get; }

    public static ComponentHooks For(Type type) => Cache.GetOrAdd(type, t => new ComponentHooks(t));

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
