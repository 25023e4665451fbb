using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;

namespace Quillory.Engine.Hosting;

/// <summary>
/// Compiles on a background thread at launch what the first level start (content reads, room
/// copies, generation, colliders) would otherwise compile in one long frame on the game's thread:
/// the authored-member accessors of the registered types, then the methods of the given assemblies.
/// Only timing changes: what is compiled here is what the first use would have compiled.
/// </summary>
public static class CodeWarmup
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>Starts the background compile, after the types are registered; returns at once.</summary>
    public static Thread Start(params Assembly[] assemblies)
    {
        var thread = new Thread(() =>
        {
            PrepareAccessors();
            Compile(assemblies);
        })
        {
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
            Name = "Code warm-up",
        };
        thread.Start();
        return thread;
    }

    /// <summary>The accessors content reads and copies go through, for every registered type.</summary>
    public static void PrepareAccessors()
    {
        var watch = Stopwatch.StartNew();
        var types = TypeRegistry.All();
        foreach (var type in types)
        {
            try
            {
                AuthoredMembers.Prepare(type);
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException or TypeLoadException or NotSupportedException)
            {
                Log.Warning("CodeWarmup", $"Couldn't prepare {type.Name}: {e.Message}");
            }
        }
        Log.Info("CodeWarmup", $"Prepared the accessors of {types.Length} types in {watch.ElapsedMilliseconds} ms");
    }

    /// <summary>Compiles every non-generic method body of the assemblies; returns how many.</summary>
    public static int Compile(IEnumerable<Assembly> assemblies)
    {
        var watch = Stopwatch.StartNew();
        var count = 0;
        foreach (var assembly in assemblies)
            foreach (var type in TypesOf(assembly))
            {
                if (type.ContainsGenericParameters)
                    continue;
                foreach (var method in MethodsOf(type))
                    if (Prepare(method))
                        count++;
            }
        Log.Info("CodeWarmup", $"Compiled {count} methods in {watch.ElapsedMilliseconds} ms");
        return count;
    }

    private static Type[] TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return [.. e.Types.OfType<Type>()];
        }
    }

    private static IEnumerable<MethodBase> MethodsOf(Type type)
    {
        MethodBase[] methods, constructors;
        try
        {
            methods = type.GetMethods(Declared);
            constructors = type.GetConstructors(Declared);
        }
        catch (Exception e) when (e is TypeLoadException or FileNotFoundException or BadImageFormatException)
        {
            return [];
        }
        return methods.Concat(constructors);
    }

    private static bool Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodImplementationFlags().HasFlag(MethodImplAttributes.InternalCall)
            || (method.Attributes & MethodAttributes.PinvokeImpl) != 0 || method is ConstructorInfo { IsStatic: true })
            return false;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or TypeLoadException or FileNotFoundException or BadImageFormatException or InvalidProgramException or NotSupportedException or MissingMethodException)
        {
            return false;
        }
    }
}
