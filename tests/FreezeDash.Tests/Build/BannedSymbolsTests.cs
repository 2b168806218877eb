/*
 * Checks that the entries of BannedSymbols.txt, read from the test output folder, name real
 * runtime APIs and carry a reason. Resolves looks types up in an index of exported runtime types;
 * for methods it rebuilds the documentation id of each candidate with MethodId and TypeId and
 * compares the text. The index is costly to build, so it is made on first use and shared by the
 * test cases.
 */
using System.Reflection;
using Xunit;

namespace FreezeDash.Tests.Build;

/// <summary>
/// The banned-API list is matched by documentation id: an id with a typo, or a method id whose parameter list does
/// not match an overload, bans nothing and says nothing. Every entry must name an API of the runtime and give a reason.
/// </summary>
public sealed class BannedSymbolsTests
{
    private static readonly Lazy<Dictionary<string, Type>> RuntimeTypes = new(LoadRuntimeTypes);

    public static TheoryData<string> Entries() => new(ReadEntries());

    /// <summary>
    /// An entry is one line of the form id;reason. Empty lines and lines starting with # are left
    /// out.
    /// </summary>
    private static List<string> ReadEntries() =>
        File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "BannedSymbols.txt"))
            .Where(line => line.Length > 0 && !line.StartsWith('#'))
            .ToList();

    [Fact]
    public void List_BansEachKindOfCallTheGameMayNotMake()
    {
        var ids = ReadEntries().Select(e => e.Split(';')[0]).ToHashSet();

        Assert.Contains("T:System.Console", ids);
        Assert.Contains("T:System.IO.File", ids);
        Assert.Contains("T:System.Threading.Thread", ids);
        Assert.Contains("M:System.Threading.Tasks.Task.Run(System.Action)", ids);
        Assert.Contains("P:System.DateTime.Now", ids);
        Assert.Contains("T:System.Diagnostics.Stopwatch", ids);
        Assert.Contains("T:System.Random", ids);
    }

    [Theory]
    [MemberData(nameof(Entries))]
    public void Entry_NamesARuntimeApi_AndGivesAReason(string entry)
    {
        // A position above zero rules out both a missing semicolon (-1) and an empty id (0).
        var split = entry.IndexOf(';', StringComparison.Ordinal);
        Assert.True(split > 0 && entry[(split + 1)..].Trim().Length > 0, "no reason given: " + entry);
        var id = entry[..split];

        Assert.True(Resolves(id), "matches no API of the runtime: " + id);
    }

    private static bool Resolves(string id)
    {
        // An id is a kind letter, a colon and a name, so the name starts at index 2.
        var kind = id[0];
        var name = id[2..];
        if (kind == 'T')
            return RuntimeTypes.Value.ContainsKey(name);

        // Parameter types contain dots too, so the list is cut off before the last dot is sought.
        // Task.Run(System.Action) gives the member Run and the signature Run(System.Action).
        var paren = name.IndexOf('(', StringComparison.Ordinal);
        var path = paren < 0 ? name : name[..paren];
        var dot = path.LastIndexOf('.');
        if (!RuntimeTypes.Value.TryGetValue(path[..dot], out var type))
            return false;
        var member = path[(dot + 1)..];
        var signature = name[(dot + 1)..];
        const BindingFlags all = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static;
        // Properties match by name alone, methods and constructors by their full signature. Any
        // other kind, such as a field, fails to resolve.
        return kind switch
        {
            'P' => type.GetProperty(member, all) is not null,
            'M' => type.GetConstructors().Cast<MethodBase>().Concat(type.GetMethods(all)).Any(m => MethodId(m) == signature),
            _ => false,
        };
    }

    private static string MethodId(MethodBase m)
    {
        var name = m.IsConstructor ? "#ctor" : m.Name + (m.IsGenericMethod ? "``" + m.GetGenericArguments().Length : "");
        var ps = m.GetParameters();
        // A documentation id has no parentheses when there are no parameters.
        return ps.Length == 0 ? name : name + "(" + string.Join(",", ps.Select(p => TypeId(p.ParameterType))) + ")";
    }

    /// <summary>
    /// Generic parameters come first because their FullName is null. Arrays and by-ref types are
    /// unwrapped next, so that their element type gets the same treatment.
    /// </summary>
    private static string TypeId(Type t)
    {
        if (t.IsGenericMethodParameter)
            return "``" + t.GenericParameterPosition;
        if (t.IsGenericTypeParameter)
            return "`" + t.GenericParameterPosition;
        if (t.IsArray)
            return TypeId(t.GetElementType()!) + "[]";
        if (t.IsByRef)
            return TypeId(t.GetElementType()!) + "@";
        if (!t.IsGenericType)
            return t.FullName!.Replace('+', '.');
        // Dictionary of string to int becomes
        // System.Collections.Generic.Dictionary{System.String,System.Int32}.
        var definition = t.GetGenericTypeDefinition().FullName!;
        return definition[..definition.IndexOf('`', StringComparison.Ordinal)].Replace('+', '.')
            + "{" + string.Join(",", t.GetGenericArguments().Select(TypeId)) + "}";
    }

    private static Dictionary<string, Type> LoadRuntimeTypes()
    {
        var types = new Dictionary<string, Type>();
        var assemblies = new List<Assembly> { typeof(object).Assembly };
        // The paths of the assemblies the host offers the runtime, so types are found even in
        // those that no test has loaded yet.
        var paths = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator);
        foreach (var path in paths.Where(p => Path.GetFileName(p).StartsWith("System.", StringComparison.Ordinal)))
        {
            try
            {
                assemblies.Add(Assembly.Load(AssemblyName.GetAssemblyName(path)));
            }
            catch (Exception e) when (e is BadImageFormatException or IOException)
            {
                // Not a loadable managed assembly here; the types the list names live in the others.
            }
        }
        // Nested types use a dot in documentation ids where reflection uses a plus. TryAdd keeps
        // the first type when a name turns up twice.
        foreach (var type in assemblies.SelectMany(a => a.GetExportedTypes()))
            types.TryAdd(type.FullName!.Replace('+', '.'), type);
        return types;
    }
}
