using System.Runtime.Serialization;
using Deckfront.Framework.Injection;
using Deckfront.Framework.Serialization;
using Newtonsoft.Json;

namespace Deckfront.Game.Foundation;

/// <summary>A condition over child conditions: satisfied, once initialised, when its children combine to true.</summary>
public abstract class CompositeCondition : Condition
{
    [Authored]
    [JsonProperty]
    private List<Condition> _conditions = [];

    [JsonProperty]
    private bool _initialized;

    protected CompositeCondition()
    {
    }

    protected CompositeCondition(params Condition[] conditions)
    {
        ArgumentNullException.ThrowIfNull(conditions);
        foreach (var condition in conditions) AddCondition(condition);
    }

    public override bool IsSatisfying
    {
        get
        {
            if (!_initialized) return false;
            foreach (var condition in _conditions)
            {
                if (condition.IsSatisfying != RequiresEveryChild) return !RequiresEveryChild;
            }

            return RequiresEveryChild;
        }
    }

    /// <summary>True when every child must be satisfying (an empty list then satisfies); false when any one suffices.</summary>
    protected abstract bool RequiresEveryChild { get; }

    /// <summary>A new, empty composite of the same class.</summary>
    protected abstract CompositeCondition CreateEmpty();

    /// <summary>Has the container inject every child, so children that need services get them.</summary>
    public void Construct(IObjectResolver resolver)
    {
        ArgumentNullException.ThrowIfNull(resolver);
        foreach (var condition in _conditions) resolver.Inject(condition);
    }

    public void AddCondition(Condition condition)
    {
        ArgumentNullException.ThrowIfNull(condition);
        _conditions.Add(condition);
    }

    /// <summary>Removes that very condition object when the list holds it.</summary>
    public void RemoveCondition(Condition condition)
    {
        var index = _conditions.FindIndex(c => ReferenceEquals(c, condition));
        if (index >= 0) _conditions.RemoveAt(index);
    }

    /// <summary>Arms this condition and then each child, and listens to every child's satisfaction (once, however often it runs).</summary>
    public override void Initialize()
    {
        SetActive(!_wasSatisfied);
        _initialized = true;
        foreach (var condition in _conditions)
        {
            condition.Initialize();
            condition.OnSatisfied -= OnChildSatisfied;
            condition.OnSatisfied += OnChildSatisfied;
        }
    }

    /// <summary>Sets this condition's activity and every child's.</summary>
    public override void SetActive(bool value)
    {
        base.SetActive(value);
        foreach (var condition in _conditions) condition.SetActive(value);
    }

    /// <summary>A new composite with the same flags and copies of the children; no subscriptions.</summary>
    public override Condition CopyInstance()
    {
        var copy = CreateEmpty();
        copy._wasSatisfied = _wasSatisfied;
        copy._isRepeatable = _isRepeatable;
        copy._isActive = _isActive;
        copy._initialized = _initialized;
        foreach (var condition in _conditions) copy._conditions.Add(condition.CopyInstance());
        return copy;
    }

    /// <summary>Announces as the base does, then stops listening to the children until initialised again.</summary>
    protected override void Satisfy()
    {
        base.Satisfy();
        foreach (var condition in _conditions) condition.OnSatisfied -= OnChildSatisfied;
    }

    private void OnChildSatisfied(Condition condition) => CheckSatisfying();

    [OnDeserialized]
    private void OnRead(StreamingContext context)
    {
        if (_conditions is null) throw new JsonSerializationException($"{GetType().Name}: the condition list is null.");
        _conditions.RemoveAll(c => c is null);
    }
}
