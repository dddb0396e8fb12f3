/*
 * Maps class names to component types and to data asset types, filled by reflection and read by
 * Find, FindAsset and Names. The static constructor registers the assembly that holds Component
 * before the class is first used; the types of another assembly can be found once it has been
 * passed to Register. Both tables and the set of scanned assemblies are touched under the lock on
 * Types.
 */
using System.Reflection;

namespace Engine;

/// <summary>The one table from component names in content to component types.</summary>
public static class ComponentRegistry
{
    static readonly Dictionary<string, Type> Types = new(StringComparer.Ordinal);
    static readonly Dictionary<string, Type> AssetTypes = new(StringComparer.Ordinal);
    static readonly HashSet<Assembly> Scanned = new();

    static ComponentRegistry() => Register(typeof(Component).Assembly);

    /// <summary>Adds every concrete component type of an assembly, by class name.</summary>
    public static void Register(Assembly asm)
    {
        lock (Types)
        {
            if (!Scanned.Add(asm)) return;
            foreach (var t in asm.GetTypes())
            {
                if (!t.IsAbstract && typeof(DataAsset).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) != null)
                {
                    if (AssetTypes.TryGetValue(t.Name, out var other) && other != t)
                        throw new InvalidOperationException($"two asset types named {t.Name}: {other.FullName} and {t.FullName}");
                    AssetTypes[t.Name] = t;
                    continue;
                }
                // Content names a type and the loader creates it without arguments, so abstract
                // types and those with no public parameterless constructor are left out.
                if (t.IsAbstract || !typeof(Component).IsAssignableFrom(t) || t.GetConstructor(Type.EmptyTypes) == null) continue;
                if (Types.TryGetValue(t.Name, out var existing) && existing != t)
                    throw new InvalidOperationException($"two component types named {t.Name}: {existing.FullName} and {t.FullName}");
                Types[t.Name] = t;
            }
        }
    }

    public static Type Find(string name)
    {
        lock (Types) return Types.TryGetValue(name, out var t) ? t : null;
    }

    /// <summary>A data asset type (content/assets) by class name.</summary>
    public static Type FindAsset(string name)
    {
        lock (Types) return AssetTypes.TryGetValue(name, out var t) ? t : null;
    }

    /// <summary>
    /// Copies the keys inside the lock, so a caller can walk the result while Register adds more.
    /// </summary>
    public static IReadOnlyCollection<string> Names { get { lock (Types) return Types.Keys.ToArray(); } }
}
