/*
 * Lets a test decide when and how a skill behaviour answers. Implement throws, answers at once
 * from Immediate, or stays active until Report or Interrupt passes an answer to the stored
 * callback. Copies made by CopyInstance point back to their source through Origin.
 */
using Deckfront.Game.Battle;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Tests.Battle.Skills;

/// <summary>A skill behaviour that aims until told to report, counts its runs and injections, and can fail at its start.</summary>
internal class ScriptedSkillBehaviour : SkillBehaviourAttribute
{
    private Action<bool>? _callback;
    private bool _isActive;

    public ScriptedSkillBehaviour? Origin { get; private set; }

    public DataManager? Injected { get; private set; }

    public int Runs { get; private set; }

    public float Damage { get; private set; }

    /// <summary>Reports at once with this answer instead of aiming.</summary>
    public bool? Immediate { get; set; }

    public bool Throws { get; set; }

    public override bool IsActive => _isActive;

    public void Construct(DataManager dataManager) => Injected = dataManager;

    public override void SetInstance(IAttribute? attribute)
    {
        if (attribute is not ScriptedSkillBehaviour other) return;
        Injected = other.Injected;
        Immediate = other.Immediate;
        Throws = other.Throws;
        // Runs, Damage and the callback are not copied, so a new copy counts from zero.
        Origin = other;
    }

    public override IAttribute CopyInstance()
    {
        // Create is virtual so that a subclass can return copies of its own type.
        var copy = Create();
        copy.SetInstance(this);
        return copy;
    }

    public override void Implement(Action<bool> callback)
    {
        // Counted before the throw, so failed starts are included.
        Runs++;
        if (Throws) throw new InvalidOperationException("scripted failure");
        _callback = callback;
        if (Immediate is { } answer)
        {
            callback(answer);
            return;
        }

        _isActive = true;
    }

    public override void Interrupt() => Report(false);

    public override void SetDamage(float value) => Damage = value;

    protected virtual ScriptedSkillBehaviour Create() => new();

    public void Report(bool value)
    {
        // Cleared first, so the callback already sees the behaviour as inactive.
        _isActive = false;
        _callback?.Invoke(value);
    }
}
