using System.Reflection;
using System.Runtime.CompilerServices;

namespace Wobblenaut.Desktop.Window;

/// <summary>
/// Compiles code on a worker thread without running any of it: the window's and the engine's while the
/// window opens, so the first frame waits less for the compiler, and the game's while the menu shows, so
/// the first frames of the game scene do not (the compiler otherwise stalls the switch from the loading
/// screen to play).
/// </summary>
internal static class CodeWarmUp
{
    /// <summary>Whether there is code to compile: a build compiled ahead of time has its code ready, and the warm-up would only take cores from the first frame.</summary>
#if COMPILED_AHEAD
    public static readonly bool Needed = false;
#else
    public static readonly bool Needed = true;
#endif

    public static Task Start(params Assembly[] assemblies) => Task.Run(() =>
    {
        foreach (var assembly in assemblies)
        {
            foreach (var type in DrawingFirst(assembly.GetTypes()))
            {
                if (type.IsGenericTypeDefinition || type.IsInterface)
                {
                    continue;
                }

                foreach (var method in type.GetMethods(BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (method.IsAbstract || method.ContainsGenericParameters)
                    {
                        continue;
                    }

                    try
                    {
                        RuntimeHelpers.PrepareMethod(method.MethodHandle);
                    }
                    catch (Exception ex) when (ex is ArgumentException or NotSupportedException or BadImageFormatException or TypeLoadException)
                    {
                        // A method the runtime cannot compile ahead (an unusual signature) is compiled when first called.
                    }
                }
            }
        }
    });

    /// <summary>The drawing code (rendering, pictures, the window) first, as the first frame runs it before anything else; otherwise in the assembly's order.</summary>
    private static IEnumerable<Type> DrawingFirst(Type[] types)
    {
        static bool Draws(Type type) => type.Namespace is { } name
            && (name.EndsWith(".Rendering", StringComparison.Ordinal) || name.EndsWith(".Art", StringComparison.Ordinal) || name.EndsWith(".Window", StringComparison.Ordinal));

        return types.Where(Draws).Concat(types.Where(type => !Draws(type)));
    }
}
