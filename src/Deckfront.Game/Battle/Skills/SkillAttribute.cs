/*
 * Wraps one skill as an observable value; copying goes through SetInstance into SetValue, so a
 * copy holds the same Skill object, not a clone.
 */
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Battle;

/// <summary>Holds a skill.</summary>
public class SkillAttribute : IAttribute
{
    private Skill? _value;

    public event Action<IAttribute>? OnChanged;

    public event Action<Skill?>? OnValueChanged;

    public Skill? Value => _value;

    public IAttribute GetInstance() => this;

    /// <summary>Stores a skill other than the present one, then raises <see cref="OnChanged"/> and <see cref="OnValueChanged"/>.</summary>
    public void SetValue(Skill? value)
    {
        // Setting an equal skill, or null over null, raises neither event.
        if (Equals(_value, value)) return;
        // Stored before the events so that handlers reading Value see the new skill.
        _value = value;
        OnChanged?.Invoke(this);
        OnValueChanged?.Invoke(value);
    }

    public void SetInstance(IAttribute? attribute)
    {
        if (attribute is SkillAttribute other) SetValue(other.Value);
    }

    public IAttribute CopyInstance()
    {
        var copy = new SkillAttribute();
        copy.SetInstance(this);
        return copy;
    }

    public override bool Equals(object? obj) => obj is SkillAttribute;

    public override int GetHashCode() => ClassEquality.NameHash(nameof(SkillAttribute));
}
