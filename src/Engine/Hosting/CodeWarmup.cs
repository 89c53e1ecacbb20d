using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine.Hosting;

/// <summary>
/// Compiles the methods of the game's own assemblies ahead, on a worker thread, so code first reached deep
/// in play (the merge area, the bonus section, a popup) is not compiled inside that frame. It compiles but
/// runs no game code (no constructor, no static initialiser), so it changes nothing a run does. In a
/// precompiled build it finds most methods done and costs little.
/// </summary>
public static class CodeWarmup
{
    static int s_started;

    /// <summary>Starts the compilation once per process on the thread pool; later calls do nothing.</summary>
    /// <param name="first">Namespaces compiled before the rest: the code most likely to be reached soon.</param>
    public static void Start(Assembly[] assemblies, string[] first)
    {
        if (Interlocked.Exchange(ref s_started, 1) == 1) return;
        ThreadPool.QueueUserWorkItem(_ =>
        {
            int compiled = Run(assemblies, first);
            Diagnostics.StartupTrace.Mark($"{compiled} methods compiled ahead");
        });
    }

    /// <summary>
    /// Compiles every method of the assemblies' types, generic ones for reference-type arguments (where object
    /// may stand for them); returns how many.
    /// </summary>
    public static int Run(Assembly[] assemblies, string[] first)
    {
        var types = new List<Type>();
        foreach (var assembly in assemblies) types.AddRange(LoadableTypes(assembly));
        types.Sort((a, b) => Rank(a, first).CompareTo(Rank(b, first)));
        int compiled = 0;
        const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var type in types)
        {
            // Generic code over reference types is one shared body: compiled once for object, it serves them all.
            var typeArguments = type.IsGenericTypeDefinition ? type.GetGenericArguments() : Type.EmptyTypes;
            foreach (var method in type.GetMethods(All))
                if (Compile(method, typeArguments)) compiled++;
            // Static constructors too: compiling one does not run it.
            foreach (var ctor in type.GetConstructors(All))
                if (Compile(ctor, typeArguments)) compiled++;
        }
        return compiled;
    }

    /// <summary>
    /// Compiles the named methods (all overloads; ".ctor" and ".cctor" for the constructors) of closed generic types:
    /// the library's generic code over value types, which no precompiled image holds for us, so its first call
    /// compiles it. Reference-type arguments given as object stand for all of them. Returns how many it compiled.
    /// </summary>
    public static int CompileInstantiations(IReadOnlyList<(Type Type, string Methods)> reached)
    {
        int compiled = 0;
        const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var (type, methods) in reached)
        {
            var names = methods.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var arguments = Array.ConvertAll(type.GetGenericArguments(), static t => t.TypeHandle);
            foreach (var method in type.GetMethods(All))
                if (!method.IsAbstract && !method.IsGenericMethodDefinition && Array.IndexOf(names, method.Name) >= 0 && Prepare(method, arguments)) compiled++;
            foreach (var ctor in type.GetConstructors(All))
                if (Array.IndexOf(names, ctor.Name) >= 0 && Prepare(ctor, arguments)) compiled++;
        }
        return compiled;
    }

    static bool Prepare(MethodBase method, RuntimeTypeHandle[]? instantiation)
    {
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle, instantiation);
            return true;
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or NotSupportedException or TypeLoadException or BadImageFormatException or MissingMethodException or System.Security.VerificationException)
        {
            // A method the runtime cannot compile ahead is compiled when first called, as without this.
            return false;
        }
    }

    static int Rank(Type type, string[] first)
    {
        var ns = type.Namespace ?? "";
        for (int i = 0; i < first.Length; i++)
            if (ns.StartsWith(first[i], StringComparison.Ordinal)) return i;
        return first.Length;
    }

    static bool Compile(MethodBase method, Type[] typeArguments)
    {
        if (method.IsAbstract) return false;
        if ((method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return false;
        if ((method.Attributes & MethodAttributes.PinvokeImpl) != 0) return false;
        var methodArguments = method.IsGenericMethodDefinition ? method.GetGenericArguments() : Type.EmptyTypes;
        // Only parameters that object may stand for; the others are compiled when first called, as without this.
        if (!Unconstrained(typeArguments) || !Unconstrained(methodArguments)) return false;
        int generic = typeArguments.Length + methodArguments.Length;
        if (generic == 0) return Prepare(method, null);
        var shared = new RuntimeTypeHandle[generic];
        Array.Fill(shared, typeof(object).TypeHandle);
        return Prepare(method, shared);
    }

    static bool Unconstrained(Type[] parameters)
    {
        foreach (var p in parameters)
            if (p.GenericParameterAttributes != GenericParameterAttributes.None || p.GetGenericParameterConstraints().Length > 0) return false;
        return true;
    }

    static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException ex) { return ex.Types.Where(t => t is not null)!; }
    }
}
