using System.Collections.Concurrent;
using System.Reflection;
using FreezeDash.Platform.Physics;

namespace FreezeDash.Platform.Scenes;

/// <summary>Which hooks a component type overrides, worked out once per type.</summary>
internal sealed class ComponentHooks
{
    private static readonly ConcurrentDictionary<Type, ComponentHooks> Cache = new();

    private ComponentHooks(Type type)
    {
        Update = Overrides(type, nameof(Component.OnUpdate), typeof(float));
        Physics = Overrides(type, nameof(Component.OnPhysicsStep), typeof(float));
        Enter = Overrides(type, nameof(Component.OnVolumeEnter), typeof(Collider));
        Stay = Overrides(type, nameof(Component.OnVolumeStay), typeof(Collider));
        Leave = Overrides(type, nameof(Component.OnVolumeLeave), typeof(Collider));
        Trigger = Enter || Stay || Leave;
        OnlyLooks = type.IsDefined(typeof(OnlyLooksAttribute), inherit: false);
    }

    public bool Update { get; }

    public bool Physics { get; }

    /// <summary>Any of the three volume hooks: the component's object's volumes are tested while it runs.</summary>
    public bool Trigger { get; }

    public bool Enter { get; }

    public bool Stay { get; }

    public bool Leave { get; }

    /// <summary>The frame step changes only how things look (<see cref="OnlyLooksAttribute"/>).</summary>
    public bool OnlyLooks { get; }

    public static ComponentHooks For(Type type) => Cache.GetOrAdd(type, t => new ComponentHooks(t));

    // The parameter types pick the hook itself, so that an unrelated overload of the same name in a
    // component cannot make the look-up ambiguous.
    private static bool Overrides(Type type, string name, Type parameter)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [parameter]);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
