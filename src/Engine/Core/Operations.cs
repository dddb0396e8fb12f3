using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>
/// Public operations of components, found by name: what scene events, animation events and scheduled
/// operations call. Looked up once per (type, name) and cached as delegates, so calls do not reflect.
/// </summary>
public static class Operations
{
    static readonly ConcurrentDictionary<(Type, string), Action<Component>> NoArg = new();
    static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> ByName = new();

    /// <summary>A public instance method with no parameters, or null.</summary>
    public static Action<Component> FindNoArg(Type type, string name) =>
        NoArg.GetOrAdd((type, name), static key =>
        {
            var m = key.Item1.GetMethod(key.Item2, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
            if (m == null || m.ReturnType.IsByRef) return null;
            var wrap = typeof(Operations).GetMethod(nameof(Wrap0), BindingFlags.NonPublic | BindingFlags.Static)!
                .MakeGenericMethod(key.Item1);
            return (Action<Component>)wrap.Invoke(null, new object[] { m });
        });

    static Action<Component> Wrap0<T>(MethodInfo m) where T : Component
    {
        if (m.ReturnType == typeof(void))
        {
            var d = (Action<T>)Delegate.CreateDelegate(typeof(Action<T>), m);
            return c => d((T)c);
        }
        return c => m.Invoke(c, null);
    }

    /// <summary>Public instance methods of that name with at most one parameter.</summary>
    public static MethodInfo[] Candidates(Type type, string name) =>
        ByName.GetOrAdd((type, name), static key =>
        {
            var list = new List<MethodInfo>();
            foreach (var m in key.Item1.GetMethods(BindingFlags.Public | BindingFlags.Instance))
                if (m.Name == key.Item2 && m.GetParameters().Length <= 1 && !m.IsGenericMethodDefinition) list.Add(m);
            return list.ToArray();
        });

    /// <summary>
    /// Binds a call with one constant argument (already converted to the parameter's type) to a target
    /// component. Done once at load; the returned action allocates nothing when invoked... beyond the
    /// boxed argument held since load.
    /// </summary>
    public static Action Bind(Component target, MethodInfo m, object arg)
    {
        var ps = m.GetParameters();
        if (ps.Length == 0)
        {
            var call = FindNoArg(target.GetType(), m.Name);
            return () => call(target);
        }
        var args = new[] { arg };
        return () => m.Invoke(target, args);
    }

    static readonly ConcurrentDictionary<(Type, string, bool), Action<Component, string>> ByCall = new();

    /// <summary>Calls an operation by name with an optional string argument (animation events).</summary>
    public static bool Call(Component target, string name, string stringArg = null)
    {
        var call = Find(target.GetType(), name, stringArg != null);
        if (call == null) return false;
        call(target, stringArg);
        return true;
    }

    /// <summary>True when <see cref="Call"/> would find the operation; resolves it ahead of the first call.</summary>
    public static bool Has(Component target, string name, bool withArg) => Find(target.GetType(), name, withArg) != null;

    // resolved once per (type, name, argument or not): animation events fire in play
    static Action<Component, string> Find(Type type, string name, bool withArg) =>
        ByCall.GetOrAdd((type, name, withArg), static key => Resolve(key.Item1, key.Item2, key.Item3));

    static Action<Component, string> Resolve(Type type, string name, bool withArg)
    {
        foreach (var m in Candidates(type, name))
        {
            var ps = m.GetParameters();
            if (ps.Length == 0 && !withArg) { var call = FindNoArg(type, name); return (c, _) => call(c); }
            if (ps.Length == 1 && ps[0].ParameterType == typeof(string)) return (c, arg) => m.Invoke(c, new object[] { arg });
        }
        foreach (var m in Candidates(type, name))
            if (m.GetParameters().Length == 0) { var call = FindNoArg(type, name); return (c, _) => call(c); }
        return null;
    }
}
