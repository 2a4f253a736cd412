using Deckfront.Game.Foundation;

namespace Deckfront.Game.Combat;

/// <summary>A squad's lifetime: also counts down from when it is enabled, and ends the squad by setting its health to −1.</summary>
public class CooldownGroupController : CooldownController
{
    public override void CooldownFinished() => _attributable?.GetAttribute<CharacteristicsTag, HealthAttribute>()?.SetValue(-1f);

    protected override void OnEnable()
    {
        base.OnEnable();
        Cooldown();
    }
}
