/*
 * Turns a click into a use of the bound skill and mirrors that skill's cooldown as an image fill.
 * Initialize supplies the skill and moves the value-changed subscription from the previous
 * cooldown attribute to the new one. The fill is then rewritten whenever that attribute raises its
 * event.
 */
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;
using Deckfront.Framework.Tasks;
using Deckfront.Framework.UI;
using Deckfront.Game.App;
using Deckfront.Game.Battle;
using Deckfront.Game.Combat;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.UI;

/// <summary>A button that fires one skill directly and shows the skill's cooldown; it shows nothing until given a skill.</summary>
public class SkillButton : Button
{
    [Authored]
    private Image? _selectedSkillImage = null;

    [Authored]
    private Image? _skillCooldownImage = null;

    private Skill? _skill;
    private CooldownAttribute? _cooldownAttribute;

    public Skill? Skill => _skill;

    /// <summary>Binds <paramref name="skill"/> (or nothing) and follows its cooldown.</summary>
    public void Initialize(Skill? skill)
    {
        // Unsubscribes before the field is overwritten, because the old attribute could not be
        // reached through it afterwards.
        if (_cooldownAttribute is not null) _cooldownAttribute.OnValueChanged -= OnCooldownValueChangedHandler;
        _cooldownAttribute = null;
        if (skill is null) return;
        _skill = skill;
        _cooldownAttribute = skill.GetAttribute<DynamicsTag, CooldownAttribute>();
        if (_cooldownAttribute is not null) _cooldownAttribute.OnValueChanged += OnCooldownValueChangedHandler;
    }

    /// <summary>Shows or hides the in-use look.</summary>
    public void OnUsingChangedHandler(bool value)
    {
        if (_selectedSkillImage.IsAlive()) _selectedSkillImage.SceneObject.SetActive(value);
    }

    public override void PointerClick(InputData data)
    {
        base.PointerClick(data);
        // Started and not awaited, so the click does not wait for the skill's asynchronous work.
        if (_skill is not null) _skill.Use().Forget();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_cooldownAttribute is not null) _cooldownAttribute.OnValueChanged -= OnCooldownValueChangedHandler;
    }

    private void OnCooldownValueChangedHandler(float value)
    {
        if (_skillCooldownImage is null || _cooldownAttribute is null) return;
        // The fill is the value's share of the maximum: 3 of 12 gives 0.25. A maximum of zero or
        // less gives 0 instead of dividing by it.
        _skillCooldownImage.FillAmount = _cooldownAttribute.MaxValue > 0f ? value / _cooldownAttribute.MaxValue : 0f;
    }
}
