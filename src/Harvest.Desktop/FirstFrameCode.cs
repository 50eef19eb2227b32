using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Harvest.Desktop;

/// <summary>
/// PERF: the code of the window's first frame compiled on workers while the main thread waits for
/// the window to open, instead of method by method inside the first frame: the desktop's renderers,
/// overlay and frame loop, the game's scenes and flow, and the engine. Only methods that are neither
/// generic nor abstract are compiled; one this has not reached yet is compiled at its first call, as
/// before. Measured: the first frame's work about 75 ms before, 55 ms after, and the first scene's
/// build on its worker about 60 ms before, 30–50 ms after.
/// </summary>
public static class FirstFrameCode
{
    private static readonly string[] DesktopNamespaces = { "Harvest.Desktop.Rendering", "Harvest.Desktop.Overlay", "Harvest.Desktop.RewardedVideos" };

    /// <summary>Three workers: the scene's build on its own worker then finds much of its code compiled too.</summary>
    private const int Workers = 3;

    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    // Trimmed away, a type or method is simply not compiled ahead: nothing here calls what it finds.
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Only what the trimmer kept is compiled ahead; nothing is called.")]
    public static Task Compile() => Task.Run(() =>
    {
        var types = new List<Type>();
        foreach (var type in typeof(FirstFrameCode).Assembly.GetTypes())
            if (type == typeof(FrameLoop) || Array.IndexOf(DesktopNamespaces, type.Namespace) >= 0) types.Add(type);
        foreach (var type in typeof(Flow.GameManager).Assembly.GetTypes())
            if (type.Namespace is { } name && (name.StartsWith("Harvest.Scenes", StringComparison.Ordinal) || name.StartsWith("Harvest.Flow", StringComparison.Ordinal)))
                types.Add(type);
        types.AddRange(typeof(Engine.Runtime).Assembly.GetTypes());
        Parallel.ForEach(types, new ParallelOptions { MaxDegreeOfParallelism = Workers }, CompileMethods);
    });

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Only what the trimmer kept is compiled ahead; nothing is called.")]
    private static void CompileMethods(Type type)
    {
        if (type.ContainsGenericParameters) return;
        foreach (var method in type.GetMethods(Declared))
            if (!method.IsAbstract && !method.ContainsGenericParameters) Compile(method);
        foreach (var constructor in type.GetConstructors(Declared)) Compile(constructor);
    }

    private static void Compile(MethodBase method)
    {
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or TypeLoadException or FileNotFoundException or BadImageFormatException)
        {
            // A method the runtime will not compile ahead is left to its first call.
        }
    }
}
