using Deckfront.Framework.Scenes;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Combat;

/// <summary>A squad weapon that hurts its target directly, scaled by the share of the squad's soldiers still alive.</summary>
public class NonTargetWeaponDevice : Attributable, IDevice
{
    public void Use() => Attack();

    public void AlternativeUse()
    {
    }

    public void Refresh()
    {
    }

    public void Activate(IAttributable ownerAttributable)
    {
    }

    public void Deactivate()
    {
    }

    /// <summary>Damage × alive ÷ soldiers per squad to the target, when there is one.</summary>
    private void Attack()
    {
        var damage = GetAttribute<CharacteristicsTag, DamageAttribute>()?.Value ?? 0f;
        var target = GetAttribute<DynamicsTag, AttackTargetAttribute>()?.Value;
        var count = GetAttribute<StaticsTag, AttributableAttribute>()?.Value?.GetAttribute<DynamicsTag, CharactersCountAttribute>();
        if (target is null || !target.IsAlive()) return;
        var share = count is null || count.MaxValue == 0 ? 1f : (float)count.Value / count.MaxValue;
        target.ReceiveDamage(damage * share);
    }
}
