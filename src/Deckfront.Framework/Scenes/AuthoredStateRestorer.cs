using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using Deckfront.Framework.Content;
using Deckfront.Framework.Serialization;

namespace Deckfront.Framework.Scenes;

/// <summary>
/// Puts the authored values of a template's copy back from the template, in place and without allocating: each type's
/// authored fields are copied by a compiled copier (value fields as they are, references through the copy's map), and
/// the copy's own lists, arrays, dictionaries and plain values are refilled rather than made again; a plain value that
/// is <see cref="IReusable"/> is told once its fields are back. Copiers are compiled by <see cref="Prepare"/>, before
/// the first restore.
/// </summary>
internal sealed class AuthoredStateRestorer
{
    private delegate void Copier(object source, object target, AuthoredStateRestorer restorer);

    private static readonly ConcurrentDictionary<Type, Copier> Copiers = new();
    private static readonly MethodInfo RestoreMethod = typeof(AuthoredStateRestorer).GetMethod(nameof(Restore), BindingFlags.Instance | BindingFlags.NonPublic)!;
    private static readonly MethodInfo ListMethod = typeof(AuthoredStateRestorer).GetMethod(nameof(RestoreList), BindingFlags.Static | BindingFlags.NonPublic)!;
    private static readonly MethodInfo DictionaryMethod = typeof(AuthoredStateRestorer).GetMethod(nameof(RestoreDictionary), BindingFlags.Static | BindingFlags.NonPublic)!;

    private readonly Dictionary<object, object> _map;
    private readonly HashSet<object> _restored;

    public AuthoredStateRestorer(Dictionary<object, object> map)
    {
        _map = map;
        _restored = new HashSet<object>(map.Count, ReferenceEqualityComparer.Instance);
    }

    /// <summary>
    /// Compiles the copiers of every component and value of the copy not compiled yet, so that restoring allocates
    /// nothing, on another core: a first copy is made as a card is played, and compiling there would hold that frame
    /// up. A restore that comes before they are done compiles what it needs itself.
    /// </summary>
    public void Prepare()
    {
        var types = new HashSet<Type>();
        foreach (var pair in _map)
        {
            if (pair.Key is SceneObject or Transform) continue;
            var type = pair.Key.GetType();
            if (!Copiers.ContainsKey(type)) types.Add(type);
        }

        if (types.Count == 0) return;
        ThreadPool.QueueUserWorkItem(static pending =>
        {
            foreach (var type in pending)
            {
                try
                {
                    CopierOf(type);
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    // Left to the restore that needs it, which reports it where it happens.
                }
            }
        }, types, preferLocal: false);
    }

    /// <summary>Starts a restore: every value of the copy is refilled once however many fields share it.</summary>
    public void Begin() => _restored.Clear();

    public void RestoreFields(object source, object target) => CopierOf(source.GetType())(source, target, this);

    /// <summary>What a field of the copy holds for the template's <paramref name="value"/>.</summary>
    private object? Restore(object? value)
    {
        switch (value)
        {
            case null:
                return null;
            case string or Asset or Delegate:
                return value is Delegate ? null : value;
            case SceneObject or Component:
                return _map.TryGetValue(value, out var mapped) ? mapped : value;
        }

        if (!_map.TryGetValue(value, out var copy))
        {
            // Reached only by a value the template gained after it was copied: made as the copy made the rest.
            return ObjectCloner.CloneValue(value, _map);
        }

        if (_restored.Add(copy))
        {
            CopierOf(value.GetType())(value, copy, this);
            if (copy is IReusable reusable and not Component) reusable.OnReuse();
        }

        return copy;
    }

    private static Copier CopierOf(Type type) => Copiers.GetOrAdd(type, Compile);

    private static Copier Compile(Type type)
    {
        if (type.IsArray) return type.GetElementType()!.IsValueType ? CopyValueArray : CopyReferenceArray;
        if (type.IsGenericType)
        {
            var definition = type.GetGenericTypeDefinition();
            if (definition == typeof(List<>)) return ListMethod.MakeGenericMethod(type.GetGenericArguments()).CreateDelegate<Copier>();
            if (definition == typeof(Dictionary<,>)) return DictionaryMethod.MakeGenericMethod(type.GetGenericArguments()).CreateDelegate<Copier>();
        }

        var source = Expression.Parameter(typeof(object), "source");
        var target = Expression.Parameter(typeof(object), "target");
        var restorer = Expression.Parameter(typeof(AuthoredStateRestorer), "restorer");
        var from = Expression.Variable(type, "from");
        var to = Expression.Variable(type, "to");
        var body = new List<Expression>
        {
            Expression.Assign(from, Expression.Convert(source, type)),
            Expression.Assign(to, Expression.Convert(target, type)),
        };

        foreach (var field in AuthoredFields.Of(type))
        {
            Expression value = Expression.Field(from, field);
            if (!field.FieldType.IsValueType)
            {
                value = Expression.Convert(Expression.Call(restorer, RestoreMethod, Expression.Convert(value, typeof(object))), field.FieldType);
            }

            body.Add(Expression.Assign(Expression.Field(to, field), value));
        }

        if (body.Count == 2) return static (_, _, _) => { };
        return Expression.Lambda<Copier>(Expression.Block([from, to], body), source, target, restorer).Compile();
    }

    private static void CopyValueArray(object source, object target, AuthoredStateRestorer restorer)
    {
        var from = (Array)source;
        var to = (Array)target;
        Array.Copy(from, to, Math.Min(from.Length, to.Length));
    }

    private static void CopyReferenceArray(object source, object target, AuthoredStateRestorer restorer)
    {
        var from = (object?[])source;
        var to = (object?[])target;
        for (var i = 0; i < from.Length && i < to.Length; i++) to[i] = restorer.Restore(from[i]);
    }

    private static void RestoreList<T>(object source, object target, AuthoredStateRestorer restorer)
    {
        var from = (List<T>)source;
        var to = (List<T>)target;
        to.Clear();
        if (typeof(T).IsValueType)
        {
            to.AddRange(from);
            return;
        }

        for (var i = 0; i < from.Count; i++) to.Add((T)restorer.Restore(from[i])!);
    }

    private static void RestoreDictionary<TKey, TValue>(object source, object target, AuthoredStateRestorer restorer)
        where TKey : notnull
    {
        var from = (Dictionary<TKey, TValue>)source;
        var to = (Dictionary<TKey, TValue>)target;
        to.Clear();
        foreach (var (key, value) in from)
        {
            var restoredKey = typeof(TKey).IsValueType ? key : (TKey)restorer.Restore(key)!;
            var restoredValue = typeof(TValue).IsValueType ? value : (TValue)restorer.Restore(value)!;
            to[restoredKey] = restoredValue;
        }
    }
}
