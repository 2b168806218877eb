using System.Collections;
using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace FreezeDash.Platform.Physics;

/// <summary>
/// Room made ahead in Jitter's own collections, which it otherwise grows while contacts come and go: a body's
/// contact set and its list of bodies it touches (made empty, grown at its first contact), and the world's
/// contacts by pair, its spare contacts and islands, and the lists its deterministic solve sorts into. Jitter
/// offers no capacities for these, so they are reached once by name from the pinned version; a name that is not
/// there fails the first world built, in the tests, rather than silently leaving them to grow.
/// </summary>
internal static class JitterCapacity
{
    private const BindingFlags Inside = BindingFlags.Instance | BindingFlags.NonPublic;

    private static readonly FieldInfo BodyContacts = Field(typeof(JBody), "InternalContacts");
    private static readonly FieldInfo BodyConnections = Field(typeof(JBody), "InternalConnections");
    private static readonly FieldInfo IslandBodies = Field(typeof(Island), "InternalBodies");
    private static readonly FieldInfo WorldArbiters = Field(typeof(World), "arbiters");
    private static readonly FieldInfo WorldArbiterPool = Field(typeof(World), "arbiterPool");
    private static readonly FieldInfo WorldIslandPool = Field(typeof(World), "islandPool");
    private static readonly FieldInfo[] WorldLists =
    [
        Field(typeof(World), "sortedContacts"),
        Field(typeof(World), "sortedSmallConstraints"),
        Field(typeof(World), "sortedConstraints"),
        Field(typeof(World), "islandRanges"),
        Field(typeof(World), "dispatchArbiters"),
        Field(typeof(World), "retiredArbiters"),
    ];
    private static readonly FieldInfo ShardDictionaries = Field(WorldArbiters.FieldType, "dictionaries");
    private static readonly FieldInfo[] WorldBags =
    [
        Field(typeof(World), "deferredArbiters"),
        Field(typeof(World), "brokenArbiters"),
    ];
    private static readonly FieldInfo TreeMoved = Field(typeof(DynamicTree), "movedProxies");
    private static readonly FieldInfo[] WorldIslandLists =
    [
        Field(typeof(World), "inactivateIslands"),
        Field(typeof(World), "handleToIsland"),
    ];
    private static readonly FieldInfo[] TreeLists =
    [
        Field(typeof(DynamicTree), "freeNodes"),
        Field(typeof(DynamicTree), "tempList"),
    ];

    /// <summary>Room for <paramref name="contacts"/> contacts on a new body.</summary>
    public static void ForBody(JBody body, int contacts)
    {
        ((HashSet<Arbiter>)BodyContacts.GetValue(body)!).EnsureCapacity(contacts);
        ((List<JBody>)BodyConnections.GetValue(body)!).EnsureCapacity(contacts);
    }

    /// <summary>Room in the world for <paramref name="contacts"/> contacts at once in all, and spare islands of
    /// <paramref name="islandBodies"/> bodies each for <paramref name="islands"/> groups of bodies that touch.</summary>
    public static void ForWorld(World world, int contacts, int islands, int islandBodies)
    {
        var shards = (Array)ShardDictionaries.GetValue(WorldArbiters.GetValue(world))!;
        foreach (var shard in shards)
            EnsureCapacity(shard!, contacts / shards.Length + 8);
        var arbiters = (Stack<Arbiter>)WorldArbiterPool.GetValue(world)!;
        while (arbiters.Count < contacts)
            arbiters.Push(new Arbiter());
        var pool = (Stack<Island>)WorldIslandPool.GetValue(world)!;
        while (pool.Count < islands)
        {
            var island = new Island();
            ((HashSet<JBody>)IslandBodies.GetValue(island)!).EnsureCapacity(islandBodies);
            pool.Push(island);
        }
        foreach (var list in WorldLists)
            EnsureCapacity(list.GetValue(world)!, contacts);
        foreach (var bag in WorldBags)
            Widen(bag.GetValue(world)!, contacts);
        Widen(TreeMoved.GetValue(world.DynamicTree)!, islands);
        foreach (var list in WorldIslandLists)
            EnsureCapacity(list.GetValue(world)!, islands);
        foreach (var list in TreeLists)
            EnsureCapacity(list.GetValue(world.DynamicTree)!, islands);
    }

    /// <summary>Gives an empty bag of Jitter's (an array that doubles when full) room for <paramref name="capacity"/>
    /// items; one that holds items is left as it is.</summary>
    private static void Widen(object bag, int capacity)
    {
        var type = bag.GetType();
        var array = type.GetField("array", Inside) ?? throw new MissingFieldException(type.FullName, "array");
        var counter = type.GetField("counter", Inside) ?? throw new MissingFieldException(type.FullName, "counter");
        var items = (Array)array.GetValue(bag)!;
        if (items.Length >= capacity || (int)counter.GetValue(bag)! != 0)
            return;
        array.SetValue(bag, Array.CreateInstance(items.GetType().GetElementType()!, capacity));
    }

    private static void EnsureCapacity(object collection, int capacity)
    {
        if (collection is ICollection c && c.Count >= capacity)
            return;
        collection.GetType().GetMethod("EnsureCapacity", [typeof(int)])!.Invoke(collection, [capacity]);
    }

    private static FieldInfo Field(Type type, string name) =>
        type.GetField(name, Inside) ?? throw new MissingFieldException(type.FullName, name);
}
