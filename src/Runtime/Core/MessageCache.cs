/*
 * Turns a component's runtime type and an operation name into compiled delegates on first use and
 * reuses them afterwards. Invoke looks the pair up, has Build search the type on a miss, then
 * picks the delegate that suits the argument. A name with no match is cached as an empty entry, so
 * calling it does nothing.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Tallyrun.Runtime;

/// <summary>
/// Named calls (animation events and the like): finds a public or private instance method by name once per
/// type and keeps an open delegate, so a call in play costs a dictionary look-up and no boxing.
/// </summary>
internal static class MessageCache
{
    private sealed class Entry
    {
        public Action<Component>? plain;
        public Action<Component, int>? withInt;
    }

    private static readonly ConcurrentDictionary<(Type, string), Entry> entries = new();

    public static void Invoke(Component target, string operation, int? argument)
    {
        var e = entries.GetOrAdd((target.GetType(), operation), static key => Build(key.Item1, key.Item2));
        // With argument 3, a method taking an int gets 3; if only a parameterless one exists it
        // runs and the 3 is dropped. With no argument, a lone int method gets 0.
        if (argument.HasValue && e.withInt != null) e.withInt(target, argument.Value);
        else if (e.plain != null) e.plain(target);
        else if (e.withInt != null) e.withInt(target, argument ?? 0);
    }

    private static Entry Build(Type type, string name)
    {
        var entry = new Entry();
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // Goes from the most derived type upwards, one level at a time, because reflection on a
        // subclass omits its bases' private methods. The null checks below keep the first match,
        // so a derived method beats a base one.
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.ReturnType != typeof(void) || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0 && entry.plain == null)
                {
                    var c = Expression.Parameter(typeof(Component), "c");
                    entry.plain = Expression.Lambda<Action<Component>>(Expression.Call(Expression.Convert(c, t), m), c).Compile();
                }
                else if (ps.Length == 1 && ps[0].ParameterType == typeof(int) && entry.withInt == null)
                {
                    var c = Expression.Parameter(typeof(Component), "c");
                    var v = Expression.Parameter(typeof(int), "v");
                    entry.withInt = Expression.Lambda<Action<Component, int>>(Expression.Call(Expression.Convert(c, t), m, v), c, v).Compile();
                }
            }
        }
        return entry;
    }
}
