using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Wingstorm.Platform;

/// <summary>
/// Finds a behaviour's operation by name once per type and keeps a ready delegate, so that timers and animation
/// events call by name without reflection per call.
/// </summary>
internal static class OperationCache
{
    private static readonly ConcurrentDictionary<(Type, string), Action<Behaviour>?> Cache = new();

    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>The parameterless operation of that name on the type or its bases; null when it has none.</summary>
    public static Action<Behaviour>? Find(Type type, string name) => Cache.GetOrAdd((type, name), static key => Build(key.Item1, key.Item2));

    /// <summary>The operation, or an error that names the type and the operation.</summary>
    public static Action<Behaviour> Require(Behaviour owner, string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return Find(owner.GetType(), name)
            ?? throw new MissingOperationException($"{owner.GetType().Name} has no operation '{name}' without arguments (called by name on '{owner.gameObject.name}').");
    }

    // Wrap is made only for behaviour types, which are classes: every such copy shares one compiled body.
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = World.KeptWhole)]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = World.KeptWhole)]
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = World.KeptWhole)]
    private static Action<Behaviour>? Build(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            var method = t.GetMethod(name, Flags | BindingFlags.DeclaredOnly, binder: null, Type.EmptyTypes, modifiers: null);
            if (method is null || method.IsGenericMethodDefinition) continue;
            var wrap = typeof(OperationCache).GetMethod(nameof(Wrap), BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(method.DeclaringType!);
            return (Action<Behaviour>)wrap.Invoke(null, new object[] { method })!;
        }
        return null;
    }

    private static Action<Behaviour> Wrap<T>(MethodInfo method) where T : Behaviour
    {
        var call = method.CreateDelegate<Action<T>>();
        return b => call((T)b);
    }
}

/// <summary>An operation was called by name on a behaviour that does not have it.</summary>
public sealed class MissingOperationException : Exception
{
    public MissingOperationException(string message) : base(message) { }
}
