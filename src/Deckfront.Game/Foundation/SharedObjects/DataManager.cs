using Deckfront.Framework.Scenes;

namespace Deckfront.Game.Foundation;

/// <summary>
/// Registry of shared scene objects by requested type and id, with callbacks for every later publish under a key.
/// The type of a key is the type named in the request, not the stored object's class.
/// </summary>
public class DataManager
{
    private readonly Dictionary<Type, Dictionary<string, object?>> _datas = [];

    private readonly Dictionary<Type, Dictionary<string, List<Delegate>>> _actions = [];

    /// <summary>The object published under (<typeparamref name="T"/>, <paramref name="id"/>), or null (also when it has been destroyed).</summary>
    public T? GetData<T>(string id) where T : class
    {
        if (!_datas.TryGetValue(typeof(T), out var objects))
        {
            objects = [];
            _datas[typeof(T)] = objects;
        }

        return objects.TryGetValue(id, out var value) && Liveness.IsAlive(value) ? (T?)value : null;
    }

    /// <summary>Subscribes <paramref name="callback"/> to later publishes under the key, then returns the current object.</summary>
    public T? GetData<T>(string id, Action<T?>? callback) where T : class
    {
        SubscribeToDataUpdates(id, callback);
        return GetData<T>(id);
    }

    /// <summary>Stores <paramref name="value"/> under the key, then calls the key's callbacks with it in subscription order.</summary>
    public void SetData<T>(string id, T? value) where T : class
    {
        if (!_datas.TryGetValue(typeof(T), out var objects))
        {
            objects = [];
            _datas[typeof(T)] = objects;
        }

        objects[id] = value;
        if (!_actions.TryGetValue(typeof(T), out var keys) || !keys.TryGetValue(id, out var callbacks)) return;

        // Callbacks that subscribe or unsubscribe under this key do not disturb this notification.
        foreach (var callback in callbacks.ToArray()) ((Action<T?>)callback)(value);
    }

    /// <summary>Creates the key's callback list when missing and appends <paramref name="callback"/> unless it is null.</summary>
    public void SubscribeToDataUpdates<T>(string id, Action<T?>? callback) where T : class
    {
        if (!_actions.TryGetValue(typeof(T), out var keys))
        {
            keys = [];
            _actions[typeof(T)] = keys;
        }

        if (!keys.TryGetValue(id, out var callbacks))
        {
            callbacks = [];
            keys[id] = callbacks;
        }

        if (callback is not null) callbacks.Add(callback);
    }

    /// <summary>Removes the first subscription equal to <paramref name="callback"/> (same target and operation).</summary>
    public void UnsubscribeToDataUpdates<T>(string id, Action<T?>? callback) where T : class
    {
        if (callback is null || !_actions.TryGetValue(typeof(T), out var keys) || !keys.TryGetValue(id, out var callbacks)) return;
        var index = callbacks.FindIndex(c => c.Equals(callback));
        if (index >= 0) callbacks.RemoveAt(index);
    }
}
