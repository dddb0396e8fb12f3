using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>
/// The operation a clip event reaches on one component type, by the event's name and argument: op(string) for a
/// text, op(int) (else op(float)) for an integer, op(float) for a number, op() for none; an event whose argument no
/// operation takes falls back to op(). Resolved once per (type, name, argument kind) as typed delegates, so firing
/// an event neither reflects nor boxes.
/// </summary>
internal static class ClipEventCalls
{
    public delegate void Call(Component target, in ClipEvent e);

    static readonly ConcurrentDictionary<(Type, string, ClipEventArg), Call> Cache = new();

    public static Call Find(Type type, string name, ClipEventArg kind) =>
        Cache.GetOrAdd((type, name, kind), static key => Resolve(key.Item1, key.Item2, key.Item3));

    static Call Resolve(Type type, string name, ClipEventArg kind)
    {
        var candidates = Operations.Candidates(type, name);
        Type[] wanted = kind switch
        {
            ClipEventArg.text => new[] { typeof(string) },
            ClipEventArg.integer => new[] { typeof(int), typeof(float) },
            ClipEventArg.number => new[] { typeof(float) },
            _ => Type.EmptyTypes,
        };
        foreach (var want in wanted)
            foreach (var m in candidates)
            {
                var ps = m.GetParameters();
                if (ps.Length == 1 && ps[0].ParameterType == want) return Wrap(type, m, want);
            }
        foreach (var m in candidates)
            if (m.GetParameters().Length == 0)
            {
                var none = Operations.FindNoArg(type, name);
                return (Component c, in ClipEvent _) => none(c);
            }
        return null;
    }

    static Call Wrap(Type type, MethodInfo m, Type arg)
    {
        if (m.ReturnType != typeof(void))
        {
            return arg == typeof(string) ? (Component c, in ClipEvent e) => m.Invoke(c, new object[] { e.arg })
                : arg == typeof(int) ? (Component c, in ClipEvent e) => m.Invoke(c, new object[] { e.intArg })
                : (Component c, in ClipEvent e) => m.Invoke(c, new object[] { e.floatArg });
        }
        string helper = arg == typeof(string) ? nameof(WrapText) : arg == typeof(int) ? nameof(WrapInt) : nameof(WrapFloat);
        var make = typeof(ClipEventCalls).GetMethod(helper, BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(type);
        return (Call)make.Invoke(null, new object[] { m });
    }

    static Call WrapText<T>(MethodInfo m) where T : Component
    {
        var d = (Action<T, string>)Delegate.CreateDelegate(typeof(Action<T, string>), m);
        return (Component c, in ClipEvent e) => d((T)c, e.arg);
    }

    static Call WrapInt<T>(MethodInfo m) where T : Component
    {
        var d = (Action<T, int>)Delegate.CreateDelegate(typeof(Action<T, int>), m);
        return (Component c, in ClipEvent e) => d((T)c, e.intArg);
    }

    static Call WrapFloat<T>(MethodInfo m) where T : Component
    {
        var d = (Action<T, float>)Delegate.CreateDelegate(typeof(Action<T, float>), m);
        return (Component c, in ClipEvent e) => d((T)c, e.floatArg);
    }
}
