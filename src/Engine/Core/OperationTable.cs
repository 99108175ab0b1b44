using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Engine.Core;

/// <summary>
/// Finds a script's operations by their exact names, as delayed calls and button bindings name them. Looked up once per
/// class and name, then cached; operations may be public or private, with no argument or with one.
/// </summary>
internal static class OperationTable
{
    private static readonly Dictionary<(Type, string), MethodInfo?> Cache = new();

    private const DynamicallyAccessedMemberTypes Methods = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    /// <summary>The method named exactly <paramref name="name"/> with the given number of parameters, or null.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "The walk stays among script classes, and ScriptBase's annotation keeps the methods of every one.")]
    public static MethodInfo? Find([DynamicallyAccessedMembers(Methods)] Type type, string name, int parameterCount)
    {
        lock (Cache)
        {
            var key = (type, parameterCount == 0 ? name : name + "/" + parameterCount);
            if (Cache.TryGetValue(key, out var cached)) return cached;
            MethodInfo? found = null;
            for (var t = type; t is not null && found is null; t = t.BaseType)
            {
                foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (m.Name == name && m.GetParameters().Length == parameterCount && !m.IsGenericMethodDefinition)
                    {
                        found = m;
                        break;
                    }
                }
            }
            Cache[key] = found;
            return found;
        }
    }

    /// <summary>
    /// A delegate running the no-argument operation on a script, or null when there is none by that name. It calls
    /// through a reflection invoker, which needs no code generated at run time (an ahead-of-time build has none) and
    /// allocates nothing per call; an exception the operation throws reaches the caller unwrapped.
    /// </summary>
    public static Action<ScriptBase>? FindAction([DynamicallyAccessedMembers(Methods)] Type type, string name)
    {
        var m = Find(type, name, 0);
        if (m is null) return null;
        lock (ActionCache)
        {
            if (!ActionCache.TryGetValue(m, out var action))
            {
                var invoker = MethodInvoker.Create(m);
                action = script => invoker.Invoke(script);
                ActionCache[m] = action;
            }
            return action;
        }
    }

    private static readonly Dictionary<MethodInfo, Action<ScriptBase>> ActionCache = new();
}
