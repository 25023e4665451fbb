/*
 * Finds the benchmark methods of this assembly by reflection and calls each one once, between the
 * set-up and clean-up methods that its attributes call for. Run filters by name, catches what a
 * benchmark throws and goes on to the next, so one failure doesn't hide the others. RunOnce does
 * the work for one method: a new instance, its parameters, then the hooks around the call. The
 * exit code is 0 only if something ran and nothing failed.
 */
using System.Reflection;
using BenchmarkDotNet.Attributes;

namespace Quillory.Benchmarks;

/// <summary>
/// Runs every benchmark once, on this thread, through its own set-up and clean-up, and says which
/// failed: a benchmark that no longer starts shows up here, where no timing matters.
/// -- --smoke [--only NAME]. The drawing benchmarks need a display, as in a real run.
/// </summary>
public static class SmokeRunner
{
    public static int Run(string[] args)
    {
        var only = Option(args, "--only");
        var failed = new List<string>();
        var ran = 0;
        // Abstract types, which include static classes, can't be instantiated. Ordinal order by
        // full name keeps the sequence the same from run to run.
        foreach (var type in typeof(Program).Assembly.GetTypes().Where(t => !t.IsAbstract).OrderBy(t => t.FullName, StringComparer.Ordinal))
        {
            foreach (var method in type.GetMethods().Where(m => m.GetCustomAttribute<BenchmarkAttribute>() is not null))
            {
                var name = $"{type.Name}.{method.Name}";
                if (only is not null && !name.Contains(only, StringComparison.OrdinalIgnoreCase))
                    continue;
                ran++;
                try
                {
                    RunOnce(type, method);
                    Console.WriteLine($"ran {name}");
                }
                catch (Exception e)
                {
                    // Reflection wraps what the called method throws, so the inner exception is
                    // the one worth reporting.
                    var cause = e is TargetInvocationException { InnerException: { } inner } ? inner : e;
                    failed.Add($"{name}: {cause.GetType().Name}: {cause.Message}");
                    Console.WriteLine($"FAILED {name}: {cause}");
                }
            }
        }
        Console.WriteLine($"{ran} benchmarks run once, {failed.Count} failed");
        foreach (var line in failed)
            Console.WriteLine(line);
        // An --only that matches no name counts as a failure, so a mistyped filter doesn't pass.
        return ran > 0 && failed.Count == 0 ? 0 : 1;
    }

    private static void RunOnce(Type type, MethodInfo benchmark)
    {
        var instance = Activator.CreateInstance(type)!;
        // Parameters go in before the set-up, which may already read them.
        SetFirstParams(type, instance);
        try
        {
            Call<GlobalSetupAttribute>(type, instance, benchmark, a => a.Targets);
            Call<IterationSetupAttribute>(type, instance, benchmark, a => a.Targets);
            benchmark.Invoke(instance, null);
            Call<IterationCleanupAttribute>(type, instance, benchmark, a => a.Targets);
        }
        finally
        {
            // Runs after a failed set-up too, so a clean-up must cope with fields that were not
            // filled yet.
            Call<GlobalCleanupAttribute>(type, instance, benchmark, a => a.Targets);
        }
    }

    private static void SetFirstParams(Type type, object instance)
    {
        foreach (var member in type.GetMembers(BindingFlags.Public | BindingFlags.Instance))
        {
            // Only the first value is tried: [Params(10, 100)] runs with 10. A member with no
            // value, or a null one, keeps its default.
            var first = member.GetCustomAttribute<ParamsAttribute>() is { Values.Length: > 0 } values ? values.Values[0]
                : member.GetCustomAttribute<ParamsSourceAttribute>() is { } source ? FirstOf(type, instance, source.Name)
                : null;
            if (first is null)
                continue;
            if (member is PropertyInfo property)
                property.SetValue(instance, first);
            else if (member is FieldInfo field)
                field.SetValue(instance, first);
        }
    }

    private static object? FirstOf(Type type, object instance, string sourceName)
    {
        const BindingFlags Any = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;
        // The source may be a parameterless method, a property or a field, tried in that order; a
        // null result moves on to the next kind.
        var source = type.GetMethod(sourceName, Any, Type.EmptyTypes)?.Invoke(instance, null)
            ?? type.GetProperty(sourceName, Any)?.GetValue(instance)
            ?? type.GetField(sourceName, Any)?.GetValue(instance);
        return source is System.Collections.IEnumerable values ? values.Cast<object?>().FirstOrDefault() : null;
    }

    private static void Call<T>(Type type, object instance, MethodInfo benchmark, Func<T, string[]> targets) where T : Attribute
    {
        foreach (var method in type.GetMethods())
        {
            if (method.GetCustomAttribute<T>() is not { } attribute)
                continue;
            var named = targets(attribute);
            // A hook without targets applies to every benchmark of the class, one with targets
            // only to those it names.
            if (named is { Length: > 0 } && !named.Contains(benchmark.Name))
                continue;
            method.Invoke(instance, null);
        }
    }

    private static string? Option(string[] args, string name)
    {
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    }
}
